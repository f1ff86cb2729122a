using Code.Interactables;

namespace Code.Shop;

/// <summary>
/// The shop's short messages on the HUD's line ("noMoney", "cantDoNow"): typed out, two seconds, interruptible
/// unless told otherwise (the end of a series stays its two seconds, though the object just put is under the aim
/// with its own hint).
/// </summary>
internal static class ShopMessages
{
    public static void Show(string phraseId, bool interruptible = true) =>
        InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase(phraseId), true, 2f, interruptible, false);
}
