using Engine.Animation;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.Settings.Documents;
using Tolva.Settings.Effects;
using Tolva.Settings.Screen;
using Tolva.Settings.Sections;
using Tolva.Settings.Startup;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Pools;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Text;
using Tolva.UIKit.Toggles;
using Tolva.UIKit.Utilities;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Kit.KitCanvas;
using static Pommeline.Scenes.Settings.SettingsCanvas;

namespace Pommeline.Scenes.Settings;

/// <summary>The rows of the settings screen, top to bottom, each a section the settings document can hide.</summary>
static class SettingsRows
{
    // The switch rows and the language row are low enough that the first view holds the three switches and the
    // languages whole, clear of the viewport's bottom fade: a parent sees every language without scrolling.
    const float SWITCH_ROW_HEIGHT = 88f;
    const float LANGUAGE_ROW_HEIGHT = 100f;
    const float HEADER_HEIGHT = 96f;

    public static SceneObject Build(RectTransform content, out List<NavigationGroup> groups, out SceneObject first)
    {
        groups = [];
        var parent = content.Owner;
        var music = SwitchRow<MusicSection>(
            parent,
            "Row00",
            "SETTINGS_MUSIC",
            "Coral",
            "GlyphMusic",
            SectionIds.AUDIO_MUSIC,
            groups
        );
        SwitchRow<SoundEffectsSection>(
            parent,
            "Row01",
            "SETTINGS_SOUND_EFFECTS",
            "Teal",
            "GlyphSound",
            SectionIds.AUDIO,
            groups
        );
        SwitchRow<VoiceoversSection>(
            parent,
            "Row02",
            "SETTINGS_VOICES",
            "Butter",
            "GlyphVoice",
            SectionIds.AUDIO_VOICEOVERS,
            groups
        );
        AdvertisementsRow(parent, "Row03", groups);
        LanguageRow(parent, "Row04", groups);
        var howToPlay = TextRow(parent, "Row05", "SETTINGS_HOW_TO_PLAY", groups);
        howToPlay.Attach(
            new HowToPlaySection { m_ExpandableSection = howToPlay.Expandable, m_ContentDisplay = howToPlay.Display },
            SectionIds.HOW_TO_PLAY
        );
        // The credits read as a roll, each line centred in the card.
        var credits = TextRow(parent, "Row06", "SETTINGS_CREDITS", groups, eAlignment.UpperCenter);
        credits.Attach(
            new CreditsSection { m_ExpandableSection = credits.Expandable, m_ContentDisplay = credits.Display },
            SectionIds.CREDITS
        );
        DocumentRow(
            parent,
            "Row07",
            "SETTINGS_PRIVACY_POLICY_BUTTON",
            SectionIds.PRIVACY_POLICY,
            DocumentTextSection.eDocument.PRIVACY_POLICY,
            groups
        );
        DocumentRow(
            parent,
            "Row08",
            "SETTINGS_USER_AGREEMENT_BUTTON",
            SectionIds.USER_AGREEMENT,
            DocumentTextSection.eDocument.USER_AGREEMENT,
            groups
        );
        LinksRow(parent, "Row09", groups);
        ResetRow(parent, "Row10", groups);
        VersionRow(parent, "Row11");
        first = music.Owner;
        return parent;
    }

    static TUIToggleSwitch SwitchRow<T>(
        SceneObject parent,
        string name,
        string key,
        string colour,
        string glyph,
        string sectionId,
        List<NavigationGroup> groups
    )
        where T : ToggleSwitchSection, new()
    {
        var row = Row(parent, name, SWITCH_ROW_HEIGHT);
        var (label, toggle) = LabelledSwitch(row.Owner, key, colour, glyph);
        row.Owner.Add(
            new T
            {
                m_SectionId = sectionId,
                m_SectionContainer = row.Owner,
                m_Label = label,
                m_ToggleSwitch = toggle,
            }
        );
        groups.Add(row.Owner.Add(new NavigationGroup()));
        return toggle;
    }

    static void AdvertisementsRow(SceneObject parent, string name, List<NavigationGroup> groups)
    {
        var row = Row(parent, name, SWITCH_ROW_HEIGHT);
        var (label, toggle) = LabelledSwitch(row.Owner, "SETTINGS_ADVERTISEMENTS", "Lilac", "GlyphPlay");
        row.Owner.Add(
            new AdvertisementsSection
            {
                m_SectionId = SectionIds.ADVERTISEMENTS,
                m_SectionContainer = row.Owner,
                m_Label = label,
                m_AdvertisementsToggle = toggle,
            }
        );
        groups.Add(row.Owner.Add(new NavigationGroup()));
    }

    // A stitched lilac row with a flat icon and a label at the left and the switch at the right.
    static (TUIText Label, TUIToggleSwitch Toggle) LabelledSwitch(
        SceneObject row,
        string key,
        string colour,
        string glyph
    )
    {
        Panel(row, "PanelLilac", 0.5f);
        Icon(row, new Vector2(-COLUMN_HALF + 60f, 0f), colour, glyph);
        var label = Label(row, "Label", key, 38f, eAlignment.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(112f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-250f, 0f);
        return (label, Switch(row, new Vector2(COLUMN_HALF - 120f, 0f)));
    }

    const float COLUMN_HALF = SettingsScene.COLUMN_WIDTH / 2f;

    static TUIToggleSwitch Switch(SceneObject parent, Vector2 at)
    {
        var rect = Box(parent, "Switch", at, new Vector2(180f, 72f));
        var track = rect.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("SwitchTrack"), m_Type = eImageType.Sliced }
        );
        var offAnchor = rect.Owner.Child("OffAnchor", at: (-46, 0, 0));
        var onAnchor = rect.Owner.Child("OnAnchor", at: (46, 0, 0));
        var knob = Box(rect.Owner, "Knob", Vector2.Zero, new Vector2(76f, 76f));
        knob.Owner.Add(
            new TUIImage
            {
                Sprite = KitCanvasArt.Get("Round_Butter_Normal"),
                m_PreserveAspect = true,
                m_RaycastTarget = false,
            }
        );
        var toggle = rect.Owner.Add(
            new TUIToggleSwitch
            {
                m_IsOn = true,
                m_TargetGraphic = track,
                m_Transition = eTransition.None,
                m_Background = track,
                m_OffPositionAnchor = offAnchor,
                m_OnPositionAnchor = onAnchor,
                m_StateIndicator = knob.Owner,
                m_BackgroundColorActive = TEAL,
                m_BackgroundColorInactive = MISTY_LILAC,
                m_AnimationDuration = 0.2f,
                m_EaseType = eEase.OutQuad,
            }
        );
        rect.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(SELECT_SOUND) });
        return toggle;
    }

    static void LanguageRow(SceneObject parent, string name, List<NavigationGroup> groups)
    {
        var row = Row(parent, name, LANGUAGE_ROW_HEIGHT);
        Panel(row.Owner, "PanelLilac", 0.5f);
        Icon(row.Owner, new Vector2(-COLUMN_HALF + 60f, 0f), "Teal", "GlyphLanguage");
        var label = Label(row.Owner, "Label", "SETTINGS_LANGUAGE", 38f, eAlignment.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(112f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-552f, 0f);
        // The pills keep clear of the row's rounded right end and leave the label room for "Language" on one line,
        // with a finger's gap between its last letter and the first pill.
        var buttons = Box(row.Owner, "Languages", new Vector2(COLUMN_HALF - 280f, 0f), new Vector2(504f, 84f));
        buttons.Owner.Add(
            new HorizontalLayoutGroup
            {
                m_Spacing = 6f,
                m_ChildAlignment = eAlignment.MiddleRight,
                m_ChildControlWidth = true,
                m_ChildControlHeight = true,
                m_ChildForceExpandWidth = true,
                m_ChildForceExpandHeight = true,
            }
        );
        var group = buttons.Owner.Add(new TUIToggleGroup());
        var template = Box(row.Owner, "LanguageButton", Vector2.Zero, new Vector2(160f, 84f));
        var art = template.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("ChoicePill"), m_Type = eImageType.Sliced }
        );
        var text = Label(template.Owner, "Label", "", 30f, minSize: 16f);
        text.m_LocalizationKey = null;
        // Clear of the round at the pill's left end, which the kit keeps for a pill's icon, and of the round at its
        // right end, as the kit's pills keep their words; one line high, so a long name shrinks rather than breaking.
        text.RectTransform.OffsetMin = new Vector2(50f, 16f);
        text.RectTransform.OffsetMax = new Vector2(-24f, -12f);
        var prefab = template.Owner.Add(
            new LanguageToggleButton
            {
                m_TargetGraphic = art,
                m_Text = text,
                m_DefaultStyleMask = Tolva.UIKit.Styles.eStyleMask.Background,
                m_Colors = new(Color.White, Color.Hex("#FFF0C2"), BUTTER, MISTY_LILAC, 1f, 0.08f),
            }
        );
        template.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(SELECT_SOUND) });
        template.Owner.Add(new TelemetryButtonEffect { m_EventName = "LanguageButton", m_LogReleasedEvent = true });
        template.Owner.SetActive(false);
        row.Owner.Add(
            new LanguageSection
            {
                m_SectionId = SectionIds.LANGUAGE,
                m_SectionContainer = row.Owner,
                m_Label = label,
                m_ToggleGroup = group,
                m_TogglePrefab = prefab,
            }
        );
        groups.Add(row.Owner.Add(new NavigationGroup()));
    }

    sealed record TextRowParts(
        SceneObject Row,
        TUIText Label,
        TUIToggleButton Toggle,
        TUIExpandableLayoutElement Expandable,
        TUITextContent Display,
        SpriteSwapper Indicator
    )
    {
        /// <summary>Puts the section on the row, wired to the row's header, toggle, indicator and block.</summary>
        public void Attach(SettingsSection section, string sectionId)
        {
            section.m_SectionId = sectionId;
            section.m_SectionContainer = Row;
            section.m_Label = Label;
            section.m_Toggle = Toggle;
            section.m_StateIndicator = Indicator;
            section.m_Expandable = Expandable;
            Row.Add(section);
        }
    }

    // A lilac header that opens and closes a cream block of text under it.
    static TextRowParts TextRow(
        SceneObject parent,
        string name,
        string key,
        List<NavigationGroup> groups,
        eAlignment alignment = eAlignment.UpperLeft
    )
    {
        var row = parent.Child(name).Add(new RectTransform());
        Column(row.Owner, spacing: 6f);
        var header = Row(row.Owner, "Header", HEADER_HEIGHT);
        var art = header.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("Wide_Lilac_Normal"), m_Type = eImageType.Sliced }
        );
        var label = Label(header.Owner, "Label", key, 38f, eAlignment.MiddleLeft);
        label.Color = CREAM;
        label.RectTransform.OffsetMin = new Vector2(40f, 10f);
        label.RectTransform.OffsetMax = new Vector2(-110f, -4f);
        var arrow = Box(header.Owner, "Arrow", new Vector2(COLUMN_HALF - 60f, 3f), new Vector2(60f, 60f));
        var arrowImage = Art(arrow.Owner, "GlyphNext", sliced: false);
        arrowImage.m_RaycastTarget = false;
        var indicator = arrow.Owner.Add(
            new SpriteSwapper
            {
                m_Image = arrowImage,
                m_Sprites = [KitCanvasArt.Get("GlyphNext"), KitCanvasArt.Get("GlyphClose")],
            }
        );
        var toggle = header.Owner.Add(
            new TUIToggleButton
            {
                m_TargetGraphic = art,
                m_Text = label,
                m_DefaultStyleMask = 0,
                m_Transition = eTransition.SpriteSwap,
                m_PressedSprite = KitCanvasArt.Get("Wide_Lilac_Pressed"),
            }
        );
        header.Owner.Add(new SoundButtonEffect { m_ReleasedSoundEffect = Sound(TAP_SOUND) });

        var body = row.Owner.Child("Body").Add(new RectTransform());
        body.Owner.Add(new CanvasElementEvents());
        var expandable = body.Owner.Add(
            new TUIExpandableLayoutElement
            {
                m_MatchContentHeight = true,
                m_ClosedHeight = 0f,
                m_ClosedWidth = SettingsScene.COLUMN_WIDTH,
                m_OpenedWidth = SettingsScene.COLUMN_WIDTH,
                m_OpenDuration = 0.28f,
                m_CloseDuration = 0.2f,
            }
        );
        var panel = Stretch(body.Owner, "Panel");
        panel.Owner.Add(new TUIImage { Sprite = KitCanvasArt.Get(KitArt.PANEL_CREAM), m_Type = eImageType.Sliced });
        Column(panel.Owner, padding: new sPadding(36f, 36f, 26f, 30f));
        // The text arrives as lines, each a pooled kit text stacked by the layout, so a long text is never cut.
        var words = panel.Owner.Child("Text").Add(new RectTransform());
        Column(words.Owner, spacing: 4f);
        var fontData = new FontData
        {
            m_FontSize = 27f,
            m_FontStyle = eFontStyle.Regular,
            m_Alignment = alignment,
            m_LineSpacing = 1.1f,
            m_VerticalOverflow = eVerticalOverflow.Overflow,
        };
        var pools = body.Owner.Child("Pools");
        var texts = pools.Add(new TUITextPool { m_Color = PLUM, m_FontData = fontData });
        var images = pools.Add(new TUIImagePool());
        var display = words.Owner.Add(
            new TUITextContent
            {
                m_TextAlignment = alignment,
                m_FontData = fontData,
                m_TextPool = texts,
                m_ImagePool = images,
            }
        );
        panel.Owner.SetActive(false);
        expandable.m_ToggleObjects = [panel.Owner];
        groups.Add(row.Owner.Add(new NavigationGroup()));
        return new TextRowParts(row.Owner, label, toggle, expandable, display, indicator);
    }

    static void DocumentRow(
        SceneObject parent,
        string name,
        string key,
        string sectionId,
        DocumentTextSection.eDocument document,
        List<NavigationGroup> groups
    )
    {
        var parts = TextRow(parent, name, key, groups);
        parts.Attach(
            new DocumentTextSection
            {
                m_Document = document,
                m_ExpandableSection = parts.Expandable,
                m_ContentDisplay = parts.Display,
            },
            sectionId
        );
    }

    // The buttons that leave the game: each hides without an address, and every one passes the gate.
    static void LinksRow(SceneObject parent, string name, List<NavigationGroup> groups)
    {
        var row = parent.Child(name).Add(new RectTransform());
        row.Owner.Add(
            new VerticalLayoutGroup
            {
                m_Spacing = 14f,
                m_ChildAlignment = eAlignment.UpperCenter,
                m_ChildControlWidth = false,
                m_ChildControlHeight = true,
                m_ChildForceExpandWidth = false,
                m_ChildForceExpandHeight = false,
            }
        );
        Link<HelpAndFaqOpenUrlButtonEffect>(row.Owner, "HelpLink", "SETTINGS_HELP_BUTTON", SectionIds.HELP_AND_FAQ);
        Link<PrivacyPolicyButtonEffect>(row.Owner, "PrivacyLink", "SETTINGS_PRIVACY_PAGE", SectionIds.PRIVACY_POLICY);
        Link<UserAgreementButtonEffect>(row.Owner, "TermsLink", "SETTINGS_TERMS_PAGE", SectionIds.USER_AGREEMENT);
        Link<RateThisAppButtonEffect>(row.Owner, "RateLink", "RATE_APP_BTN", SectionIds.RATE_THIS_APP);
        var badge = Link<ESRBButtonEffect>(row.Owner, "RatingBadge", "SETTINGS_RATING_BADGE", SectionIds.VERSION);
        badge.m_Configuration = SettingsInitializer.Configuration;
        groups.Add(row.Owner.Add(new NavigationGroup()));
    }

    static T Link<T>(SceneObject parent, string name, string key, string sectionId)
        where T : AgeGateButtonEffect, new()
    {
        var wrapper = parent.Child(name).Add(new RectTransform { SizeDelta = new Vector2(560f, 0f) });
        Column(wrapper.Owner);
        var rect = Row(wrapper.Owner, "Button", 100f);
        WideButton(rect.Owner, rect, "Teal", key);
        var effect = rect.Owner.Add(new T());
        wrapper.Owner.Add(new SettingsSection { m_SectionId = sectionId, m_SectionContainer = wrapper.Owner });
        return effect;
    }

    static void ResetRow(SceneObject parent, string name, List<NavigationGroup> groups)
    {
        var row = Row(parent, name, 120f);
        var rect = Box(row.Owner, "ResetButton", Vector2.Zero, new Vector2(460f, 100f));
        var button = WideButton(rect.Owner, rect, "Coral", "SETTINGS_RESET_BUTTON");
        row.Owner.Add(
            new ResetSection
            {
                m_SectionId = SectionIds.RESET,
                m_SectionContainer = row.Owner,
                m_ResetButton = button,
            }
        );
        groups.Add(row.Owner.Add(new NavigationGroup()));
    }

    static void VersionRow(SceneObject parent, string name)
    {
        var row = Row(parent, name, 56f);
        var text = Label(row.Owner, "Version", "", 26f, minSize: 14f, sentence: true);
        text.m_LocalizationKey = null;
        text.m_FontStyle = eFontStyle.Regular;
        text.Color = Color.Lerp(PLUM, Color.White, 0.25f);
        row.Owner.Add(new SettingsVersionText { m_Text = text });
        var tag = Box(row.Owner, "RatingTag", new Vector2(COLUMN_HALF - 60f, 0f), new Vector2(80f, 50f));
        row.Owner.Add(new ESRBTag { m_Tag = tag });
        row.Owner.Add(new SettingsSection { m_SectionId = SectionIds.VERSION, m_SectionContainer = row.Owner });
    }
}
