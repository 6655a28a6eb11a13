namespace Pommeline.Dressup.Tags;

/// <summary>The tag document as the authoring tools edit it.</summary>
public class EditableTagInfoData : TagInfoData { }
