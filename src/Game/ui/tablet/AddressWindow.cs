using System.Numerics;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Tells the player that an address could not be opened on this computer and shows it, large and on its own
/// line, so it can be copied by hand into a browser or a mail program.
/// </summary>
public sealed class AddressWindow : StackWindow
{
    public Text MessageText { get; private set; } = null!;

    public Text AddressText { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>Shows the address with the message of a page (web) or of a mail.</summary>
    public void Setup(string address, bool mail)
    {
        var message = MessageText.GetComponent<TranslationText>()!;
        message.TranslationId = mail ? "openFailedMail" : "openFailedPage";
        AddressText.Content = address;
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(1000f, 480f));
        MessageText = TabletLook.PhraseText(panel.Transform, "Message", "openFailedPage", 34f, TextAnchor.MiddleCenter);
        TabletLook.Place(MessageText, AnchorPresets.TopCenter, 0f, -100f, 900f, 130f);
        var box = UiFactory.CreatePanel(panel.Transform, "Address Box", Color.White, new Vector2(900f, 90f));
        box.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);
        AddressText = UiFactory.CreateText(box.Transform, "Address", string.Empty, 34f, TextAnchor.MiddleCenter, TabletLook.Selected);
        AddressText.RectTransform.Stretch(10f);
        CloseButton = TabletLook.PhraseButton(panel.Transform, "Close", "ok", new Vector2(320f, 90f));
        TabletLook.Place(CloseButton, AnchorPresets.BottomCenter, 0f, 60f, 320f, 90f);
        CloseButton.OnClick.Subscribe(Close);
    }
}
