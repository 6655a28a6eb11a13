/*
 * Checks the two ends of the dialog flow: the builder that packs texts, flags, buttons and
 * callbacks into a parameter dictionary, and the view that receives such a dictionary, applies its
 * style and hands out typed values.
 */
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Views;
using Keys = Tolva.UIKit.Dialogs.DialogPromptView.FlowParameterKeys;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class DialogBuilderTests : EngineTest
{
    [Fact]
    public void The_parameters_carry_the_texts_flags_and_forwarders_and_extra_parameters_win()
    {
        var builder = new DialogBuilder { MessageText = "Hi", ConfirmButtonText = "OK" };
        // Of these five calls two survive: the repeated "More", the empty label and the null
        // action are left out, and the order of the rest is kept.
        builder.AddButton("More", () => { });
        builder.AddButton("More", () => { });
        builder.AddButton("", () => { });
        builder.AddButton("Less", null);
        builder.AddButton("Other", () => { });
        builder.FlowParameters[Keys.Text.TITLE] = "Mine";

        var parameters = builder.CreateFlowParameters();
        var closed = 0;
        // Subscribed after the parameters were made, so the stored action must look up the event's
        // handlers when it runs.
        builder.Closed += () => closed++;
        ((Action)parameters[Keys.Actions.CLOSED_ACTION]!)();

        Assert.Equal(true, parameters[Keys.IS_CONFIRM_BUTTON_ENABLED]);
        Assert.Equal(false, parameters[Keys.IS_CANCEL_BUTTON_ENABLED]);
        Assert.Equal(true, parameters[Keys.IS_CLOSE_BUTTON_ACTIVE]);
        Assert.Equal(-1, parameters[Keys.TEXT_SIZE_OVERRIDE]);
        Assert.Equal("Mine", parameters[Keys.Text.TITLE]);
        var buttons = (List<KeyValuePair<string, Action>>)parameters[Keys.DYNAMIC_BUTTONS]!;
        Assert.Equal(["More", "Other"], buttons.Select(button => button.Key));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_view_styles_inactive_children_and_refuses_a_parameter_of_the_wrong_type()
    {
        var root = new SceneObject("Screen");
        var hidden = root.Child("Hidden");
        // The styler sits on an inactive object, so the view has to include inactive children when
        // it applies the style.
        hidden.SetActive(false);
        var image = hidden.Add(new Engine.Canvas.Graphics.Image());
        hidden.Add(new GraphicColorStyler { m_Target = image, m_ColorType = GraphicColorStyler.eColorType.PRIMARY });
        var view = root.Add(new TUIView());
        var style = DataAsset.Create<TUIStyleResource>();
        style.m_PrimaryColor = Color.Hex("#FF7F7A");

        view.OnViewLoaded(new Dictionary<string, object?> { ["STYLE"] = style, ["FLAG"] = "true" });

        Assert.Equal(style.PrimaryColor, image.Color);
        // The text "true" is not converted to a bool, whereas a missing key gives the type's
        // default.
        Assert.Throws<InvalidCastException>(() => view.GetParameterValue<bool>("FLAG"));
        Assert.False(view.GetParameterValue<bool>("MISSING"));
    }
}
