namespace ClothingStudio.Creator;

/// <summary>The last step: the saved garment on the character, until "RESET" clears the creator for the next one.</summary>
public sealed class ClothingCreatorResetState : ClothingCreatorState
{
    public override string GetNextStateId() => eClothingCreatorStateId.NAMING_STATE;

    public override string StateSubtitleText => "PREVIEW";

    public override string NextButtonText => "RESET";

    public override void OnNextButtonClicked()
    {
        base.OnNextButtonClicked();
        ClothingCreator.ClearPersistentData();
    }
}
