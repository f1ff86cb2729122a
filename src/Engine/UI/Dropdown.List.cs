/*
 * Builds a drop-down's open list as two objects directly under the canvas: a full-screen blocker
 * and the list itself. Show places the list below or above the control, adds scrolling when there
 * are more options than visible rows, and has AddItem make one button per option. Clicking a row
 * sets Value and then calls Hide; clicking the blocker only calls Hide. IsExpanded depends on
 * _list, so Hide clears the references as well as destroying the objects.
 */
using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>The open list of a drop-down: built on <see cref="Show"/>, thrown away on <see cref="Hide"/>.</summary>
public sealed partial class Dropdown
{
    private GameObject? _blocker;
    private GameObject? _list;

    /// <summary>The list is open.</summary>
    public bool IsExpanded => _list is { } l && l;

    /// <summary>Rows shown before the list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>Row height in canvas units (0: the drop-down's own height).</summary>
    public float ItemHeight { get; set; }

    /// <summary>
    /// Copied to the list's Image in Show; setting it does not repaint a list that is already open.
    /// </summary>
    public Color ListColor { get; set; } = new(0.16f, 0.19f, 0.17f, 0.97f);

    public Color ItemColor { get; set; } = new(0.24f, 0.28f, 0.25f);

    public Color SelectedItemColor { get; set; } = new(0.36f, 0.55f, 0.33f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The rows of the open list, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> Items => _items;

    /// <summary>
    /// One list instance is reused for every opening, so a reference taken from Items empties on
    /// Hide and refills on the next Show.
    /// </summary>
    private readonly List<Button> _items = new();

    /// <summary>Opens the list (nothing happens when it is open, not interactable, or not on a canvas).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable || GameObject.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var root = canvas.RectTransform;
        _blocker = new GameObject("Dropdown Blocker");
        _blocker.Transform.SetParent(root.Transform, false);
        _blocker.AddComponent<UIRect>();
        _blocker.AddComponent<Blocker>().OnClick.Subscribe(Hide);

        var own = GetComponent<UIRect>()!;
        var sf = canvas.ScaleFactor;
        var r = own.ScreenRect;
        var rowHeight = ItemHeight > 0f ? ItemHeight : MathF.Max(24f, r.Height / sf);
        // At least one row, so an empty option list or a MaxVisibleItems of 0 still gives the list
        // a height.
        var visible = Math.Max(1, Math.Min(Options.Count, MaxVisibleItems));
        const float pad = 4f;
        var height = (visible * rowHeight) + (2 * pad);
        // ScreenRect is in pixels with Y running down, while the canvas counts units up from its
        // bottom-left. On a 1080 pixel high screen at scale 1, a control at Y 300 and 40 high gets
        // top 780 and bottom 740.
        var left = r.X / sf;
        var top = (Screen.Height - r.Y) / sf;
        var bottom = top - (r.Height / sf);

        _list = new GameObject("Dropdown List");
        _list.Transform.SetParent(root.Transform, false);
        var listRect = _list.AddComponent<UIRect>();
        listRect.SetAnchors(Vector2.Zero, Vector2.Zero);
        // Opens downwards if the whole list fits above the canvas's lower edge, with its top-left
        // corner on the control's bottom. Otherwise the pivot moves to the bottom-left corner and
        // the list grows up from the control's top.
        var below = bottom - height >= 0f;
        listRect.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        listRect.AnchoredPosition = new Vector2(left, below ? bottom : top);
        listRect.SizeDelta = new Vector2(r.Width / sf, height);
        _list.AddComponent<Image>().Color = ListColor;

        var content = listRect;
        if (Options.Count > visible)
        {
            _list.AddComponent<RectMask>();
            var scroll = _list.AddComponent<ScrollRect>();
            var contentGo = new GameObject("Content");
            contentGo.Transform.SetParent(_list.Transform, false);
            content = contentGo.AddComponent<UIRect>();
            // Anchored along the list's top edge with a top pivot, the content takes the list's
            // width and grows downwards as the fitter sets its height.
            content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            contentGo.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            scroll.Content = content;
            // Starts scrolled so the selected row is near the middle: with value 8 and 6 visible
            // rows, the content moves up by 5 row heights. Early rows give 0, which leaves it at
            // the top.
            content.AnchoredPosition = new Vector2(0f, Math.Max(0, _value - (visible / 2)) * rowHeight);
        }

        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // The same pad is counted twice in the list height above, so change both together.
        group.Padding = RectOffset.All(pad);
        _items.Clear();
        for (var i = 0; i < Options.Count; i++)
        {
            _items.Add(AddItem(content.Transform, i, rowHeight));
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // Either object may be missing or already destroyed, so each is checked by itself; on a
        // closed list nothing is destroyed. Deactivating first takes the object out of use without
        // relying on when Destroy takes effect.
        foreach (var go in new[] { _list, _blocker })
        {
            if (go is not null && go)
            {
                go.SetActive(false);
                Destroy(go);
            }
        }

        _list = null;
        _blocker = null;
        _items.Clear();
    }

    private Button AddItem(Transform parent, int index, float rowHeight)
    {
        var item = new GameObject($"Item {index}");
        item.Transform.SetParent(parent, false);
        item.AddComponent<UIRect>();
        item.AddComponent<LayoutElement>().PreferredHeight = rowHeight;
        item.AddComponent<Image>().Color = index == _value ? SelectedItemColor : ItemColor;
        var button = item.AddComponent<Button>();
        // The handler captures the index parameter, which is separate for each call. Capturing the
        // loop variable in Show instead would leave every row with the final count.
        button.OnClick.Subscribe(() =>
        {
            Value = index;
            Hide();
        });

        var labelGo = new GameObject("Label");
        labelGo.Transform.SetParent(item.Transform, false);
        var labelRect = labelGo.AddComponent<UIRect>();
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(14f, 0f);
        var label = labelGo.AddComponent<Text>();
        label.Content = Options[index];
        // Without a caption the size follows the row: a height of 40 gives 22.
        label.FontSize = CaptionText?.FontSize ?? MathF.Round(rowHeight * 0.55f);
        label.Color = ItemTextColor;
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return button;
    }
}
