/*
 * Builds a demonstration screen in code and wires its controls to a GalleryReadout that reports
 * what they do. Build creates the canvas and three panels, then fills them in turn: controls,
 * language samples, notes. BuildControls comes first because it creates the readout that
 * BuildNotes completes with a status label. Place turns top-left coordinates into anchored ones
 * for most elements, while list rows get their heights from layout components. Once built, control
 * events and the readout's own updates drive the screen.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Every UI control on one screen, labelled, with a line of text in each of the six languages; drawn over the
/// demo garden by <c>--gallery</c>. It is built in code from <see cref="UiFactory"/> parts, the same parts a
/// screen file gives a control, so what it shows is what the game's screens get.
/// </summary>
public sealed partial class UiGallery
{
    /// <summary>The six sample lines, by language name as shown.</summary>
    public static readonly (string Language, string Line)[] Samples =
    {
        ("English", "The quick brown fox jumps over the lazy dog"),
        ("Polski", "Zażółć gęślą jaźń"),
        ("Deutsch", "Größe, Übermäßig, Straße"),
        ("Русский", "Съешь же ещё этих мягких французских булок"),
        ("Português", "Ação, coração, não"),
        ("Español", "Año, señor, ¿qué?"),
    };

    /// <summary>
    /// Filled by BuildLanguages and exposed through Lines, keyed by the exact language name in
    /// Samples; a repeated name would replace the earlier entry.
    /// </summary>
    private readonly Dictionary<string, Text> _lines = new();

    private UiGallery(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>The drawn sample line of a language (by its name in <see cref="Samples"/>).</summary>
    public IReadOnlyDictionary<string, Text> Lines => _lines;

    /// <summary>
    /// This and the other control properties start as null and are assigned in BuildControls. The
    /// constructor is private and Build runs that step before returning, so callers receive them
    /// filled.
    /// </summary>
    public Button Button { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public Dropdown Dropdown { get; private set; } = null!;

    public InputField Field { get; private set; } = null!;

    public Joystick Joystick { get; private set; } = null!;

    public HoldButton Hold { get; private set; } = null!;

    /// <summary>Builds the gallery into the current world.</summary>
    public static UiGallery Build()
    {
        var canvas = UiFactory.CreateCanvas("Gallery");
        var gallery = new UiGallery(canvas);
        var root = canvas.Transform;
        var title = Place(UiFactory.CreateText(root, "Title", "Greenhand — UI gallery", 46f), 40f, 22f, 1000f, 60f);
        title.Color = Color.White;

        // The left panel spans 96 to 1046 vertically. The right column splits the same span into
        // 96 to 656 and 680 to 1046, so changing one height means adjusting its neighbour to keep
        // the bottoms level.
        var controls = Place(UiFactory.CreatePanel(root, "Controls", UiPalette.Panel, Vector2.Zero), 40f, 96f, 900f, 950f).Transform;
        var texts = Place(UiFactory.CreatePanel(root, "Languages", UiPalette.Panel, Vector2.Zero), 980f, 96f, 900f, 560f).Transform;
        var notes = Place(UiFactory.CreatePanel(root, "Notes", UiPalette.Panel, Vector2.Zero), 980f, 680f, 900f, 366f).Transform;

        var readout = gallery.BuildControls(controls);
        gallery.BuildLanguages(texts);
        BuildNotes(notes, readout);
        return gallery;
    }

    /// <summary>Places an element by its top-left corner inside its parent, in canvas units (y down).</summary>
    internal static T Place<T>(T c, float x, float y, float w, float h) where T : Component
    {
        // The element must already carry a UIRect. Both anchors and the pivot sit at the top-left,
        // so SizeDelta is the full size, and y is negated because the rect's y axis runs up: (40,
        // 22) becomes (40, -22).
        var r = c.GetComponent<UIRect>()!;
        r.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = new Vector2(x, -y);
        r.SizeDelta = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// The text also serves as the element's name. The box is 72 high with text centred vertically,
    /// so a control lines up when its own middle is 36 below the caption's y.
    /// </summary>
    private static Text Caption(Transform parent, string text, float x, float y, float w = 250f) =>
        Place(UiFactory.CreateText(parent, text, text, 28f, TextAnchor.MiddleLeft, new Color(0.78f, 0.86f, 0.74f)), x, y, w, 72f);

    private GalleryReadout BuildControls(Transform panel)
    {
        var readout = panel.GameObject.AddComponent<GalleryReadout>();
        Place(UiFactory.CreateText(panel, "Heading", "Controls", 36f), 24f, 12f, 400f, 56f);

        Caption(panel, "Button", 24f, 76f);
        Button = Place(UiFactory.CreateButton(panel, "Button", "Press me"), 270f, 76f, 260f, 72f);
        readout.Clicks = Place(UiFactory.CreateText(panel, "Clicks", "not pressed yet", 26f), 550f, 76f, 330f, 72f);
        Button.OnClick.Subscribe(readout.Clicked);

        Caption(panel, "Toggle", 24f, 160f);
        var music = Place(UiFactory.CreateToggle(panel, "Music", "Music", isOn: true), 270f, 168f, 260f, 56f);
        var tips = Place(UiFactory.CreateToggle(panel, "Tips", "Tips"), 550f, 168f, 260f, 56f);
        // Subscribed after creation, so the starting states are not reported; the status line
        // changes only when a toggle does.
        music.OnValueChanged.Subscribe(on => readout.Event($"music {(on ? "on" : "off")}"));
        tips.OnValueChanged.Subscribe(on => readout.Event($"tips {(on ? "on" : "off")}"));

        Caption(panel, "Slider", 24f, 244f);
        // At 260 and 40 high, its middle is at 280, the same as the caption's 244 plus 36.
        Slider = Place(UiFactory.CreateSlider(panel, "Slider", 0f, 10f, 6f), 270f, 260f, 420f, 40f);
        Slider.WholeNumbers = true;
        // The "6" is typed in to match the starting value, because SliderMoved is subscribed
        // afterwards and writes the label only on a change. Change both together.
        readout.SliderValue = Place(UiFactory.CreateText(panel, "Volume", "6", 28f), 720f, 244f, 160f, 72f);
        Slider.OnValueChanged.Subscribe(readout.SliderMoved);

        Caption(panel, "Drop-down", 24f, 328f);
        Dropdown = Place(UiFactory.CreateDropdown(panel, "Dropdown", Samples.Select(s => s.Language)), 270f, 328f, 420f, 72f);
        // The callback passes an index, which is looked up in Options to report the language name.
        Dropdown.OnValueChanged.Subscribe(i => readout.Event($"language {Dropdown.Options[i]}"));

        Caption(panel, "Input field", 24f, 412f);
        Field = Place(UiFactory.CreateInputField(panel, "Field", "Profile name"), 270f, 412f, 420f, 72f);
        Field.CharacterLimit = 20;
        Field.CharacterValidation = InputCharacterValidation.Name;
        Field.OnSubmit.Subscribe(t => readout.Event($"name \"{t}\""));

        Caption(panel, "Scroll view", 24f, 496f);
        var scroll = Place(UiFactory.CreateScrollView(panel, "Scroll", Vector2.Zero), 270f, 504f, 300f, 250f);
        // Twelve rows of 52 come to 624 before any spacing, well over the 250-high view, so there
        // is something to scroll.
        for (var i = 1; i <= 12; i++)
        {
            var row = UiFactory.CreateButton(scroll.Content!.Transform, $"Mail {i}", $"Job mail {i}", 24f);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 52f;
            // A for loop has one variable shared by all its closures. Without this copy, every row
            // would report 13, the value after the loop ends.
            var n = i;
            row.OnClick.Subscribe(() => readout.Event($"job mail {n}"));
        }

        BuildFills(panel, readout);

        Caption(panel, "Joystick", 24f, 770f);
        Joystick = Place(UiFactory.CreateJoystick(panel, "Joystick", 160f), 150f, 776f, 160f, 160f);
        // Handing over the joystick and its label lets the readout rewrite the axes each frame, so
        // the initial text is only a placeholder until the first update.
        readout.Stick = Joystick;
        readout.StickValue = Place(UiFactory.CreateText(panel, "Axes", "x 0.00  y 0.00", 24f), 24f, 840f, 130f, 96f);
        readout.StickValue.HorizontalOverflow = HorizontalWrapMode.Wrap;

        Caption(panel, "Hold area", 340f, 770f, 160f);
        Hold = Place(UiFactory.CreateHoldButton(panel, "Hold", "hold or tap", new Color(1f, 1f, 1f, 0.12f)), 500f, 776f, 370f, 160f);
        readout.Hold = Hold;
        // Shares the hold area's top-left corner and width but is 10 shorter, which lifts the
        // bottom-aligned state text off the lower edge.
        readout.HoldState = Place(UiFactory.CreateText(panel, "Hold state", "idle", 24f, TextAnchor.LowerCenter), 500f, 776f, 370f, 150f);
        return readout;
    }

    private static void BuildFills(Transform panel, GalleryReadout readout)
    {
        Caption(panel, "Fills", 600f, 496f);
        var ring = Place(UiFactory.CreateImage(panel, "Radial", UiFactory.Circle, UiPalette.Accent, Vector2.Zero), 600f, 570f, 120f, 120f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = 2;
        var bar = Place(UiFactory.CreatePanel(panel, "Horizontal", new Color(0.99f, 0.86f, 0.35f), Vector2.Zero), 600f, 710f, 260f, 26f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = ImageFillMethod.Horizontal;
        var column = Place(UiFactory.CreatePanel(panel, "Vertical", new Color(0.45f, 0.70f, 0.95f), Vector2.Zero), 760f, 570f, 40f, 120f);
        column.Type = ImageType.Filled;
        column.FillMethod = ImageFillMethod.Vertical;
        // No fill amount is set here; the readout drives all three images with one shared value,
        // so a new fill must join this array to move.
        readout.Fills = new[] { ring, bar, column };
    }

    private void BuildLanguages(Transform panel)
    {
        Place(UiFactory.CreateText(panel, "Heading", "Text in six languages", 36f), 24f, 12f, 800f, 56f);
        // Six rows of 68 with five gaps of 6 take 438 of the 460 available; a seventh row would
        // need 512, so the list and its panel would have to grow.
        var list = Place(UiFactory.CreateElement(panel, "Lines", Vector2.Zero), 24f, 80f, 852f, 460f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 6f;
        foreach (var (language, line) in Samples)
        {
            var row = UiFactory.CreateElement(list.Transform, language, Vector2.Zero);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 68f;
            var name = UiFactory.CreateText(row.Transform, "Language", language, 28f, TextAnchor.MiddleLeft, UiPalette.Accent);
            // Anchored along the row's left edge at full height, so the zero in SizeDelta adds
            // nothing to the height and 180 is the width.
            name.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
            name.RectTransform.Pivot = new Vector2(0f, 0.5f);
            name.RectTransform.SizeDelta = new Vector2(180f, 0f);
            var sample = UiFactory.CreateText(row.Transform, "Line", line, 30f, TextAnchor.MiddleLeft, Color.White);
            sample.RectTransform.Stretch();
            // Starts the sample 4 units after the 180-wide name column; widening that column means
            // raising this inset too.
            sample.RectTransform.OffsetMin = new Vector2(184f, 0f);
            sample.HorizontalOverflow = HorizontalWrapMode.Overflow;
            _lines[language] = sample;
        }
    }

    private static void BuildNotes(Transform panel, GalleryReadout readout)
    {
        // Until this is assigned, the readout's Event calls do nothing, because they skip a null
        // Status.
        readout.Status = Place(UiFactory.CreateText(panel, "Status", "Last event: none", 28f, TextAnchor.UpperLeft, UiPalette.Accent), 24f, 18f, 852f, 44f);
        var para = Place(UiFactory.CreateText(panel, "Paragraph",
            "Texts wrap at the width of their box and can sit in any of nine places: this paragraph is centred. " +
            "W, A, S, D and the arrow keys drive the joystick; the wheel scrolls the list.", 26f, TextAnchor.MiddleCenter), 24f, 70f, 852f, 150f);
        para.Color = new Color(0.9f, 0.92f, 0.88f);

        var open = Place(UiFactory.CreateButton(panel, "Blocker", "Show a blocker", 26f), 24f, 250f, 300f, 72f);
        // The canvas is looked up on each click and becomes the blocker's parent, so the overlay
        // is not laid out inside the notes panel.
        open.OnClick.Subscribe(() => ShowBlocker(panel.GetComponentInParent<Canvas>()!.Transform, readout));
    }

    /// <summary>
    /// Each call builds a new blocker with the note as its child, so hiding the blocker hides the
    /// note as well.
    /// </summary>
    private static void ShowBlocker(Transform canvas, GalleryReadout readout)
    {
        var blocker = UiFactory.CreateBlocker(canvas, new Color(0f, 0f, 0f, 0.55f));
        var note = UiFactory.CreatePanel(blocker.Transform, "Note", new Color(0.10f, 0.13f, 0.11f), new Vector2(720f, 180f));
        var text = UiFactory.CreateText(note.Transform, "Text", "Everything behind is blocked. Click anywhere to close.", 30f, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(20f);
        readout.Event("blocker shown");
        blocker.OnClick.Subscribe(() =>
        {
            // Deactivated first so that it is out of use at once, whenever the destruction itself
            // takes effect.
            blocker.GameObject.SetActive(false);
            EngineObject.Destroy(blocker.GameObject);
            readout.Event("blocker closed");
        });
    }
}
