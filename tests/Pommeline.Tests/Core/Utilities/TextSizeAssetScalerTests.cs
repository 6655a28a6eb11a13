/*
 * Checks that TextSizeAssetScaler stretches a background to fit its text. The label is put
 * together while switched off, then shown, and the background's world width is compared with the
 * text's after a few frames.
 */
using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Scenes;
using Pommeline.Scenes.Kit;
using Pommeline.Utilities;
using Tolva.UI.Text;

namespace Pommeline.Tests.Core.Utilities;

// Engine objects are process-wide, so it runs apart from the tests that load whole screens.
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class TextSizeAssetScalerTests : EngineTest
{
    [Fact]
    public void A_frame_after_it_shows_the_background_is_as_wide_as_the_text_and_the_margin()
    {
        var label = new SceneObject("Label");
        // Kept off until the text, collider and anchor are in place, so the scaler does not start
        // on a half-built label.
        label.SetActive(false);
        var anchor = label.Child("Background");
        anchor.Child("Middle").Quad(Color.White, 40f, 30f);
        var text = label.Child("Text");
        text.Add(new TextRenderer { Text = "A long hashtag", Size = 30f });
        text.Add(new BoxCollider { m_Size = new Vector3(2000f, 200f, 0f) });
        text.Add(new BoundedText());
        label.Add(new TextSizeAssetScaler { m_CentreRendererAnchor = anchor, m_TextSizeBuffer = 24f });

        label.SetActive(true);
        // Showing the label does not resize it yet; that takes a frame.
        Assert.Equal(Vector3.One, anchor.LocalScale);
        Loop.RunFrames(3);

        var textWidth = text.GetRendererBounds().Size.X;
        // The plain quad is 40 wide, so the text must be wider for the stretch to be a real one.
        Assert.True(textWidth > 40f);
        Assert.Equal(textWidth + 24f, anchor.FindChild("Middle")!.Get<MeshRenderer>()!.Bounds.Size.X, 0.5f);
    }
}
