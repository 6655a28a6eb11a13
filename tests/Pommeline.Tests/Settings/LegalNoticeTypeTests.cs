/*
 * Checks the type styles of the legal notice by loading its scene over an idle boutique in a fresh
 * run of the game. The fact passes its data folder to the static scenario, which reads the fonts
 * from the live view.
 */
using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Settings;
using Tolva.LegalRequirements.Popup;

namespace Pommeline.Tests.Settings;

/// <summary>The legal notice's words in the kit's weights: its title a heavy label, its message a bold sentence.</summary>
public sealed class LegalNoticeTypeTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-legal-type-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_notice_s_message_is_bold_and_its_title_heavy() =>
        FreshRun.Invoke(typeof(LegalNoticeTypeTests), nameof(Weights), m_Folder);

    static void Weights(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        SceneLoader.Load(LegalScenes.PROMPT, eSceneMode.Additive);
        LegalPromptView? view = null;
        // The view is polled for up to 300 frames, and the lambda keeps the found one for the
        // checks below.
        Assert.True(
            game.Host.RunFramesUntil(() => (view = SceneObject.FindComponent<LegalPromptView>()) is not null, 300),
            "the legal notice was never built"
        );
        // HasFlag lets bold be combined with other styles.
        Assert.True(
            view!.m_Message!.m_FontStyle.HasFlag(Engine.Text.eFontStyle.Bold),
            $"the notice's message is set {view.m_Message.m_FontStyle}, not bold"
        );
        Assert.Same(KitArt.Heavy, view.m_Title!.Font);
    }
}
