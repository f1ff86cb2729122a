namespace Code.Player.Modes;

/// <summary>
/// The player's modes, the top one acting. Pushing a mode takes the surface from the one below (its Exit, then
/// the new one's Enter); popping the top gives it back (the popped one's Exit, then the one below enters again).
/// The bottom mode, the tools, is never popped.
/// </summary>
public sealed class PlayerModeStack
{
    private readonly List<PlayerMode> _modes = new();

    /// <summary>A stack standing on <paramref name="bottom"/>, which is not entered yet (the player enters it on its first frame).</summary>
    public PlayerModeStack(PlayerMode bottom) => _modes.Add(bottom);

    public PlayerMode Top => _modes[^1];

    public PlayerMode Bottom => _modes[0];

    public int Count => _modes.Count;

    public bool Contains(PlayerMode mode) => _modes.Contains(mode);

    /// <summary>Puts a mode on top; a mode already on the stack is not pushed twice.</summary>
    public bool Push(PlayerMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        if (_modes.Contains(mode))
        {
            return false;
        }

        Top.Exit();
        _modes.Add(mode);
        mode.Enter();
        return true;
    }

    /// <summary>
    /// Takes a mode off. The top one exits and the one below enters again; one lower down (covered, so already
    /// out) just leaves. The bottom mode and modes not on the stack are refused.
    /// </summary>
    public bool Pop(PlayerMode mode)
    {
        var at = _modes.IndexOf(mode);
        if (at <= 0)
        {
            return false;
        }

        _modes.RemoveAt(at);
        if (at == _modes.Count)
        {
            mode.Exit();
            Top.Enter();
        }

        return true;
    }
}
