using Engine.Canvas.Events;
using Engine.Canvas.Graphics;

namespace Engine.Canvas.Widgets;

/// <summary>
/// A choice of one text among many. A click opens its option list, which shows <see cref="m_VisibleRows"/> rows at a
/// time and scrolls with the wheel, so a list of hundreds stays usable; a click on a row chooses it and closes the
/// list. <see cref="ValueChanged"/> is raised with the chosen index only when the index changes.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IScrollHandler
{
    /// <summary>Shows the chosen option's text.</summary>
    public Graphics.Text? m_CaptionText;

    /// <summary>
    /// The list's panel, hidden while closed, <see cref="m_VisibleRows"/> rows tall; its rows are made as it first
    /// opens, from its top down.
    /// </summary>
    public RectTransform? m_List;

    /// <summary>How many rows the open list shows at once.</summary>
    public int m_VisibleRows = 10;

    public float m_RowHeight = 30f;
    public float m_FontSize = 17f;
    public Color m_RowColor = new(0.96f, 0.95f, 0.92f, 1f);
    public Color m_ChosenRowColor = new(0.85f, 0.8f, 0.9f, 1f);
    public Color m_RowTextColor = new(0.2f, 0.1f, 0.2f, 1f);

    readonly List<string> m_Options = [];
    readonly List<DropdownRow> m_Rows = [];

    /// <summary>Raised for each row of the option list as it is made, the first time the list opens.</summary>
    public event Action<DropdownRow>? RowMade;
    int m_Value;
    int m_FirstRow;

    /// <summary>Raised with the new index whenever the chosen option changes.</summary>
    public event Action<int>? ValueChanged;

    public IReadOnlyList<string> Options => m_Options;

    /// <summary>The chosen option's index; setting it raises <see cref="ValueChanged"/> only when it changes.</summary>
    public int Value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option's text, empty without options.</summary>
    public string CaptionText => m_Value < m_Options.Count ? m_Options[m_Value] : "";

    public bool IsExpanded { get; private set; }

    /// <summary>The index of the option in the open list's top row.</summary>
    public int FirstVisibleOption => m_FirstRow;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void RemoveAllListeners() => ValueChanged = null;

    public void ClearOptions()
    {
        m_Options.Clear();
        m_Value = 0;
        m_FirstRow = 0;
        Show();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        m_Options.AddRange(options);
        Show();
    }

    public virtual void OnPointerClick(PointerData pointer)
    {
        if (IsExpanded)
            Hide();
        else
            Open();
    }

    public virtual void OnSubmit() => Open();

    public virtual void OnScroll(PointerData pointer)
    {
        if (IsExpanded)
            ScrollBy(
                pointer.ScrollDelta.Y > 0 ? -1
                : pointer.ScrollDelta.Y < 0 ? 1
                : 0
            );
    }

    /// <summary>Opens the option list, scrolled so that the chosen option shows.</summary>
    public void Open()
    {
        if (!IsInteractable() || m_List is not { IsDestroyed: false } list || m_Options.Count == 0)
            return;
        IsExpanded = true;
        list.Owner.SetActive(true);
        m_FirstRow = ClampFirstRow(m_Value - m_VisibleRows / 2);
        BuildRows(list);
        ShowRows();
    }

    public void Hide()
    {
        IsExpanded = false;
        if (m_List is { IsDestroyed: false } list)
            list.Owner.SetActive(false);
    }

    /// <summary>Moves the open list by whole rows, staying within the options.</summary>
    public void ScrollBy(int rows)
    {
        m_FirstRow = ClampFirstRow(m_FirstRow + rows);
        ShowRows();
    }

    /// <summary>Chooses the option shown in a row of the open list, and closes it.</summary>
    internal void ChooseRow(int row)
    {
        var index = m_FirstRow + row;
        Hide();
        if (index < m_Options.Count && IsInteractable())
            Value = index;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Hide();
        Show();
    }

    protected override void Update()
    {
        if (IsExpanded && !IsInteractable())
            Hide();
    }

    int ClampFirstRow(int first) => System.Math.Clamp(first, 0, System.Math.Max(0, m_Options.Count - m_VisibleRows));

    void Set(int value, bool notify)
    {
        value = m_Options.Count == 0 ? 0 : System.Math.Clamp(value, 0, m_Options.Count - 1);
        if (value == m_Value)
        {
            Show();
            return;
        }
        m_Value = value;
        Show();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    void Show()
    {
        if (m_CaptionText is { IsDestroyed: false } caption)
            caption.Content = CaptionText;
        if (IsExpanded)
            ShowRows();
    }

    void BuildRows(RectTransform list)
    {
        if (m_Rows.Count == m_VisibleRows)
            return;
        var width = list.SizeDelta.X;
        for (var i = m_Rows.Count; i < m_VisibleRows; i++)
        {
            var rowObject = list.Owner.Child($"Row{i}");
            var rect = rowObject.Add(new RectTransform());
            var top = new Vector2(0.5f, 1f);
            rect.SetPlacement(top, top, new Vector2(0f, -m_RowHeight * (i + 0.5f)), new Vector2(width, m_RowHeight));
            var back = rowObject.Add(new Image { Color = m_RowColor });
            var label = rowObject.Child("Text");
            var labelRect = label.Add(new RectTransform());
            labelRect.SetPlacement(
                new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f),
                Vector2.Zero,
                new Vector2(width - 12f, m_RowHeight)
            );
            var text = label.Add(
                new Graphics.Text
                {
                    Color = m_RowTextColor,
                    m_FontSize = m_FontSize,
                    m_Alignment = eAlignment.MiddleLeft,
                    m_RaycastTarget = false,
                }
            );
            m_Rows.Add(
                rowObject.Add(
                    new DropdownRow
                    {
                        m_Dropdown = this,
                        m_Row = i,
                        m_TargetGraphic = back,
                        m_Back = back,
                        m_Text = text,
                    }
                )
            );
            RowMade?.Invoke(m_Rows[^1]);
        }
    }

    void ShowRows()
    {
        for (var i = 0; i < m_Rows.Count; i++)
        {
            var row = m_Rows[i];
            var index = m_FirstRow + i;
            var shown = index < m_Options.Count;
            if (row.Owner.IsActive != shown)
                row.Owner.SetActive(shown);
            if (!shown)
                continue;
            if (row.m_Text is { IsDestroyed: false } text)
                text.Content = m_Options[index];
            if (row.m_Back is { IsDestroyed: false } back)
                back.Color = index == m_Value ? m_ChosenRowColor : m_RowColor;
        }
    }
}
