/*
 * Gives each picture key a coloured shape and asks for one of them by name. The constructor first
 * shows the shape keypad and then collects its visible keys; Reset fills those keys, picks the
 * answer and sets the title. A key's label, the stored answer and the question's localization key
 * share one name, so a press is judged by plain text comparison in IsValidResponse. Until Reset
 * has run with at least one key, the answer is empty and Attempt ignores input.
 */
using Engine.Canvas.Graphics;
using Tolva.AgeGates.Screen;
using Tolva.AgeGates.Telemetry;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Widgets;

namespace Tolva.AgeGates.Challenges;

/// <summary>
/// Tap the named shape, such as the grey heart: four keys, each shape once, the first three in different colours.
/// Each key's hidden label holds its shape's name, which is what the key enters.
/// </summary>
public class ShapeChallenge : AgeGateChallenge
{
    /// <summary>
    /// The values of Shapes and Colours run from 0 without gaps because Reset casts a drawn number
    /// straight to the enum. Their names form the answer and the localization key, so renaming one
    /// also changes the text looked up.
    /// </summary>
    public enum Shapes
    {
        TRIANGLE = 0,
        SQUARE = 1,
        CIRCLE = 2,
        HEART = 3,
    }

    public enum Colours
    {
        BLACK = 0,
        GREY = 1,
        WHITE = 2,
    }

    public const int MAX_RETRIES = 2;
    public const string GATE_TYPE = "Shape";
    public const string QUESTION_KEY_FORMAT = "AGEGATE_SHAPE_{0}";
    public static readonly Color GREY_COLOR = Color.FromBytes(153, 153, 153, 255);

    protected readonly List<TUIButton> m_ShapeButtons = [];
    protected string m_Answer = "";
    protected readonly int m_AllShapesLength = Enum.GetValues<Shapes>().Length;
    protected readonly int m_AllColoursLength = Enum.GetValues<Colours>().Length;

    public ShapeChallenge(AgeGateViewUI? ui)
    {
        // This virtual call runs before a derived constructor's body, so an override cannot use
        // fields set there. It comes before SetupButtons, which takes only keys already on screen.
        SetupUI(ui);
        SetupButtons(ui);
        AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.GATE_TYPE, GATE_TYPE);
    }

    public string Answer => m_Answer;

    public IReadOnlyList<TUIButton> ShapeButtons => m_ShapeButtons;

    /// <summary>Always two tries.</summary>
    public override int MaxRetryCount
    {
        get => MAX_RETRIES;
        set { }
    }

    public int GenerateRandomColour() => Draw(m_AllColoursLength);

    public int GenerateRandomShape() => Draw(m_AllShapesLength);

    public static string GetPath(Shapes shape) =>
        shape switch
        {
            Shapes.SQUARE => "Sprites/Square",
            Shapes.CIRCLE => "Sprites/Circle",
            Shapes.HEART => "Sprites/Heart",
            _ => "Sprites/Triangle",
        };

    /// <summary>Shows the shape keys in place of the number pad and the input row, in a taller panel.</summary>
    public virtual void SetupUI(AgeGateViewUI? ui)
    {
        SetupCommonUI(ui);
        if (ui.IsAlive() && ui.Background.IsAlive())
        {
            var background = ui.Background;
            // Only the vertical anchors change; they now span 0.84 - 0.16 = 0.68 of the parent's
            // height.
            background.AnchorMin = background.AnchorMin with { Y = 0.16f };
            background.AnchorMax = background.AnchorMax with { Y = 0.84f };
        }
    }

    protected static void SetupCommonUI(AgeGateViewUI? ui)
    {
        ShowPictureKeypad(ui, ui.IsAlive() ? ui.KeypadShapes : null);
    }

    /// <summary>Takes the keypad's keys that are on screen, in keypad order.</summary>
    public void SetupButtons(AgeGateViewUI? ui)
    {
        TakeShownKeys(ui, m_ShapeButtons);
    }

    public override void Reset()
    {
        if (m_ShapeButtons.Count == 0)
            return;
        List<Shapes> shapes = [Shapes.TRIANGLE, Shapes.SQUARE, Shapes.CIRCLE, Shapes.HEART];
        List<Colours> colours = [Colours.WHITE, Colours.GREY, Colours.BLACK];
        // The answer is chosen by position; its name is known only when the loop reaches that key.
        var answerIndex = Draw(m_ShapeButtons.Count);
        var colour = (Colours)Draw(m_AllColoursLength);
        var shape = (Shapes)Draw(m_AllShapesLength);
        for (var i = 0; i < m_ShapeButtons.Count; i++)
        {
            // GREY and HEART give "GREYHEART", which the question looks up as
            // "AGEGATE_SHAPE_GREYHEART".
            var name = colour.ToString() + shape;
            if (i == answerIndex)
            {
                m_Answer = name;
                SetLocalizedShapeQuestion(m_Answer);
            }
            var button = m_ShapeButtons[i];
            if (button.Text.IsAlive())
                button.Text.Value = name;
            if (ShapeImage(button) is { } image)
            {
                image.Sprite = Resources.Load<Sprite>(GetPath(shape));
                image.Color = colour switch
                {
                    Colours.WHITE => Color.White,
                    Colours.GREY => GREY_COLOR,
                    _ => Color.Black,
                };
            }
            // Removing what was used keeps later keys different. After a grey heart, the second
            // key draws from triangle, square and circle, and from white and black. By the fourth
            // key no colour is left, so it may take any of the three, while its shape is the last
            // one remaining.
            shapes.Remove(shape);
            colours.Remove(colour);
            // No shape is left after the fourth key, and indexing the empty list would throw.
            if (shapes.Count == 0)
                continue;
            colour = colours.Count > 0 ? colours[Draw(colours.Count)] : (Colours)Draw(m_AllColoursLength);
            shape = shapes[Draw(shapes.Count)];
        }
    }

    public virtual void SetLocalizedShapeQuestion(string name) =>
        m_Title = AgeGateUtilities.GetLocalizedText(string.Format(QUESTION_KEY_FORMAT, name));

    public override void Attempt(string value, Action<eResponse>? callback)
    {
        // There is no length check as for typed digits: one press enters a whole name, so any
        // non-empty entry goes on to the base class.
        if (m_Answer.Length == 0 || string.IsNullOrEmpty(value))
            return;
        base.Attempt(value, callback);
    }

    public override bool IsValidResponse(string input) => input == m_Answer;

    /// <summary>The picture drawn on a key: its image apart from the key's own face.</summary>
    public static TUIImage? ShapeImage(TUIButton button)
    {
        // Inactive images are searched too, so a hidden picture is still found. With no image but
        // the key's face the result is null, and Reset then sets only the label.
        foreach (var image in button.Owner.GetAllInChildren<TUIImage>(includeInactive: true))
        {
            if (!ReferenceEquals(image, button.m_TargetGraphic))
                return image;
        }
        return null;
    }
}
