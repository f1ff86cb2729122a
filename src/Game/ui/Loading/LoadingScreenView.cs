using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// A full-screen loading picture with a title and a bar, drawn above everything else. The boot screen and the
/// level manager's loading screen are both one of these; it builds its own controls when created.
/// </summary>
public sealed class LoadingScreenView : Behaviour
{
    public Color backgroundColor = new(0.55f, 0.76f, 0.45f);
    public string titlePhrase = "loading";
    public int sortOrder = 1000;

    private Image? background;
    private Slider? bar;
    private Text? title;

    /// <summary>The bar's value, 0..1.</summary>
    public float Progress => bar?.Value ?? 0f;

    public void Show(Color color, Texture2D? picture)
    {
        Build();
        background!.Color = picture is null ? color : Color.White;
        background.Sprite = picture;
        RefreshTitle();
        SetProgress(0f);
        GameObject.SetActive(true);
    }

    public void SetProgress(float value)
    {
        Build();
        bar!.SetValueWithoutNotify(Mathf.Clamp01(value));
        RefreshTitle();
    }

    // The boot screen shows before the translations exist: the title stays empty until they do.
    private void RefreshTitle()
    {
        if (title is not null)
        {
            title.Content = TranslationsManager.Instance is null ? string.Empty : TranslationsManager.Phrase(titlePhrase);
        }
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Awake() => Build();

    private void Build()
    {
        if (bar is not null)
        {
            return;
        }

        if (GameObject.GetComponent<UIRect>() is null)
        {
            GameObject.AddComponent<UIRect>();
        }

        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var root = Transform;

        background = UiFactory.CreatePanel(root, "Background", backgroundColor, Vector2.Zero);
        background.RectTransform.Stretch();

        title = UiFactory.CreateText(root, "Title", string.Empty, 64f, TextAnchor.MiddleCenter, Color.White);
        title.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 90f);
        title.RectTransform.SizeDelta = new Vector2(1200f, 100f);

        var name = UiFactory.CreateText(root, "Game", "Greenhand", 110f, TextAnchor.MiddleCenter, new Color(1f, 1f, 0.92f));
        name.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 260f);
        name.RectTransform.SizeDelta = new Vector2(1400f, 160f);

        bar = UiFactory.CreateSlider(root, "Loading Bar");
        bar.Interactable = false;
        var barRect = bar.GameObject.GetComponent<UIRect>()!;
        barRect.SetAnchor(AnchorPresets.MiddleCenter, 0f, -40f);
        barRect.SizeDelta = new Vector2(900f, 44f);
    }
}
