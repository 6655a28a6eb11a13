/*
 * Builds a picture question on the keypad's keys and judges the name that a tapped key enters. The
 * constructor hides the number pad, shows the T-shirt keys and collects them; a Reset after that
 * deals out the pictures and picks the answer. Attempt adds the question to the telemetry and
 * leaves counting to the base class, which calls IsValidResponse. A retry needs another Reset,
 * which reuses the same keys and configured names but draws afresh.
 */
using Engine.Canvas.Graphics;
using Tolva.AgeGates.Screen;
using Tolva.AgeGates.Telemetry;
using Tolva.UIKit.Buttons;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// Tap the T-shirt with the named picture. The pictures come from the gate's document; each key's hidden label
/// holds its picture's name, which is what the key enters. A wrong answer shakes the screen.
/// </summary>
public class ExitGateChallenge : AgeGateChallenge
{
    public enum ChallengeGraphic
    {
        APPLE = 0,
        CLOUD = 1,
        FLOWER = 2,
        HEART = 3,
        HOUSE = 4,
        LEAF = 5,
        AIRPLANE = 6,
        STAR = 7,
        SUN = 8,
    }

    /// <summary>
    /// The base class retries while failures are below this limit: the first wrong answer gives 1
    /// &lt; 2 and a retry, the second gives 2 &lt; 2, which is false, and a failure.
    /// </summary>
    public const int MAX_RETRIES = 2;
    /// <summary>
    /// Compared with m_AttemptsCount, which is still 0 when the first question is made and 1 after
    /// one judged answer.
    /// </summary>
    public const int FIRST_ATTEMPT = 0;
    public const int SECOND_ATTEMPT = 1;
    public const string NO_ATTEMPT = "NoAttempt";
    public const string QUESTION_KEY_FORMAT = "AGEGATE_TSHIRT_{0}";
    public const string PATH_FORMAT = "Sprites/ExitGate/{0}";
    public const float DIMMED_ALPHA = 0.3f;

    protected AgeGateViewUI? m_AgeGateUI;
    protected readonly List<TUIButton> m_ChallengeButtons = [];
    protected readonly List<ExitGateShirtGraphic> m_ChallengeGraphics = [];
    protected readonly List<string> m_ConfiguredExitGateImages = [];
    protected string m_Answer = "";
    protected string m_ImagesShown = "";

    public ExitGateChallenge(AgeGateViewUI? ui, IReadOnlyList<string>? configuredImages)
    {
        if (configuredImages is not null)
            m_ConfiguredExitGateImages.AddRange(configuredImages);
        m_AgeGateUI = ui;
        // The keypad has to be shown before its keys are collected, because SetupButtons takes
        // only keys active in the hierarchy. A subclass whose SetupUI does not show it must call
        // SetupButtons again once it has.
        SetupUI(ui);
        SetupButtons(ui);
    }

    public string Answer => m_Answer;

    public string ImagesShown => m_ImagesShown;

    public IReadOnlyList<TUIButton> ChallengeButtons => m_ChallengeButtons;

    /// <summary>
    /// The limit is fixed; assigning another value has no effect.
    /// </summary>
    public override int MaxRetryCount
    {
        get => MAX_RETRIES;
        set { }
    }

    public static string GetPath(ChallengeGraphic graphic) => string.Format(PATH_FORMAT, graphic);

    /// <summary>
    /// The list must not be empty, as there would be no element to index; Reset checks this before
    /// calling.
    /// </summary>
    public ChallengeGraphic GenerateRandomChallengeGraphic(IReadOnlyList<ChallengeGraphic> graphics) =>
        graphics[Draw(graphics.Count)];

    /// <summary>Shows the T-shirt keys and the exit gate's content in place of everything the number pad needs.</summary>
    public virtual void SetupUI(AgeGateViewUI? ui)
    {
        SetupCommonUI(ui);
        if (ui.IsAlive() && ui.Background.IsAlive())
        {
            // Only the vertical anchors change: from 0.16 to 0.84 the background spans 68% of its
            // parent's height, centred.
            var background = ui.Background;
            background.AnchorMin = background.AnchorMin with { Y = 0.16f };
            background.AnchorMax = background.AnchorMax with { Y = 0.84f };
        }
    }

    protected static void SetupCommonUI(AgeGateViewUI? ui)
    {
        if (!ui.IsAlive())
            return;
        if (ui.BackgroundGrayscaleImage.IsAlive())
            ui.BackgroundGrayscaleImage.Owner.SetActive(false);
        if (ui.CloseButtonObject is { } close)
            close.SetActive(false);
        ShowPictureKeypad(ui, ui.KeypadTShirt);
        SetActive(ui.ExitGateContent, true);
    }

    public void SetupButtons(AgeGateViewUI? ui)
    {
        TakeShownKeys(ui, m_ChallengeButtons);
    }

    public override void Reset()
    {
        // The base constructor calls this before any key or picture name has been collected, so
        // that first call ends here. The answer stays empty, and Attempt ignores input until a
        // later call succeeds.
        if (m_ChallengeButtons.Count == 0 || m_ConfiguredExitGateImages.Count == 0)
            return;
        // A new list for each question, so the removals below do not use up the configured
        // pictures for a retry.
        var remaining = ConfiguredGraphics();
        if (remaining.Count == 0)
            return;
        m_ChallengeGraphics.Clear();
        // The winning key is drawn first; whichever picture is dealt to that key becomes the
        // answer.
        var answerIndex = Draw(m_ChallengeButtons.Count);
        var picture = GenerateRandomChallengeGraphic(remaining);
        m_ImagesShown = "";
        for (var i = 0; i < m_ChallengeButtons.Count; i++)
        {
            var name = picture.ToString();
            if (i == answerIndex)
            {
                m_Answer = name;
                SetLocalizedChallengeGraphicQuestion(m_Answer);
            }
            var button = m_ChallengeButtons[i];
            if (button.Text.IsAlive())
                button.Text.Value = name;
            var sprite = Resources.Load<Sprite>(GetPath(picture));
            // Only keys that carry a shirt graphic are listed as shown and dimmed later; the names
            // are joined in key order, as in "SUN,LEAF".
            if (button.Owner.Get<ExitGateShirtGraphic>() is { } shirt)
            {
                shirt.SetSprite(sprite);
                m_ChallengeGraphics.Add(shirt);
                m_ImagesShown = m_ImagesShown.Length == 0 ? name : m_ImagesShown + "," + name;
            }
            // Pictures are dealt without repeats until one is left, which then fills the remaining
            // keys. With four keys and three pictures, the third and fourth keys show the same
            // one, and if it is the answer either key passes, since names are compared and not
            // positions.
            if (remaining.Count > 1)
            {
                remaining.Remove(picture);
                picture = GenerateRandomChallengeGraphic(remaining);
            }
        }
        // The first question also fills the second attempt's properties with NO_ATTEMPT, so they
        // have a value if no retry follows; the retry's question overwrites them.
        if (m_AttemptsCount == FIRST_ATTEMPT)
        {
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT1_CORRECT_ANSWER, m_Answer);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT1_IMAGES, m_ImagesShown);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT2_CORRECT_ANSWER, NO_ATTEMPT);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT2_IMAGES, NO_ATTEMPT);
        }
        else if (m_AttemptsCount == SECOND_ATTEMPT)
        {
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT2_CORRECT_ANSWER, m_Answer);
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT2_IMAGES, m_ImagesShown);
        }
    }

    /// <summary>
    /// Reset calls this once per question, for the winning key; "SUN" looks up "AGEGATE_TSHIRT_SUN"
    /// and shows the key itself if there is no text.
    /// </summary>
    public virtual void SetLocalizedChallengeGraphicQuestion(string name) =>
        m_Title = AgeGateUtilities.GetLocalizedText(string.Format(QUESTION_KEY_FORMAT, name));

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        // Without a question or an input, the tap is dropped and does not count as an attempt.
        if (m_Answer.Length == 0 || string.IsNullOrEmpty(value))
            return;
        // Both properties are added before the base call, because that call reports the attempt.
        if (m_ImagesShown.Length > 0)
            AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT_IMAGES, m_ImagesShown);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ATTEMPT_CORRECT_ANSWER, m_Answer);
        base.Attempt(value, callback);
    }

    /// <summary>
    /// More than a check: a wrong name triggers the fail feedback, and right or wrong, the listed
    /// shirts are dimmed. Call it once per answer. The comparison is exact, including case.
    /// </summary>
    public override bool IsValidResponse(string input)
    {
        if (input != m_Answer && m_AgeGateUI.IsAlive())
            m_AgeGateUI.DoFailFeedback();
        foreach (var shirt in m_ChallengeGraphics)
        {
            if (shirt.IsAlive())
                shirt.SetAlpha(DIMMED_ALPHA);
        }
        return input == m_Answer;
    }

    /// <summary>Puts the object and everything under it on the named render layer; an unknown layer is an error.</summary>
    public static void ChangeLayers(SceneObject? root, string layer)
    {
        if (!root.IsAlive())
            return;
        var index = Layers.Index(layer);
        if (index < 0)
        {
            Log.Error(
                $"\"{layer}\" can't be found at the correct position in your list of layers. Please add it at position 31."
            );
            return;
        }
        SetLayer(root, index);
    }

    /// <summary>
    /// Works down the whole tree, setting the parent before its children; inactive objects among
    /// the children are not filtered out.
    /// </summary>
    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }

    // Names are matched ignoring case, each kept once in list order; a name that is no picture is left out.
    List<ChallengeGraphic> ConfiguredGraphics()
    {
        List<ChallengeGraphic> graphics = [];
        foreach (var name in m_ConfiguredExitGateImages)
        {
            // Enum.TryParse also accepts digits, so without the int check a configured "3" would
            // be taken as HEART.
            if (
                Enum.TryParse<ChallengeGraphic>(name, ignoreCase: true, out var graphic)
                && Enum.IsDefined(graphic)
                && !int.TryParse(name, out _)
                && !graphics.Contains(graphic)
            )
                graphics.Add(graphic);
        }
        return graphics;
    }
}
