using Code.Interactables;

namespace Code.Shop;

/// <summary>The shop's short messages on the HUD's line ("noMoney", "cantDoNow"): typed out, two seconds, interruptible.</summary>
internal static class ShopMessages
{
    public static void Show(string phraseId) =>
        InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase(phraseId), true, 2f, true, false);
}
