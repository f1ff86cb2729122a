using Code.UI;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// Tells the player, once, that part of their save could not be read. A damaged profile is usually found while
/// the menu or a loading screen is up, so the message waits (across scene loads) until the player has control
/// in a level and then opens the small message window there.
/// </summary>
public sealed class DamagedSaveNotice : Behaviour
{
    public const string PhraseId = "saveDamaged";

    private static DamagedSaveNotice? _pending;

    static DamagedSaveNotice() => World.RegisterReset(() => _pending = null);

    /// <summary>True while a message waits to be shown.</summary>
    public static bool IsPending => _pending;

    /// <summary>Queues the message; several damaged saves before it shows still make one message.</summary>
    public static void Raise()
    {
        if (_pending)
        {
            return;
        }

        var go = new GameObject("Damaged Save Notice");
        DontDestroyOnLoad(go);
        _pending = go.AddComponent<DamagedSaveNotice>();
    }

    protected override void Update()
    {
        if (GameplayWindow.Current is not { PlayerHasControl: true } gameplay)
        {
            return;
        }

        gameplay.ShowInfo(PhraseId, null);
        _pending = null;
        Destroy(GameObject);
    }
}
