namespace Code.Interactables;

/// <summary>
/// The sounds of things leaving: a toss for thrown trash, a rustle for leaves, a pluck for a pulled weed, and
/// the soft "remove" pop for the rest. Their recipes are among the game's named sounds (<c>Code.Audio.GameSounds</c>).
/// </summary>
public static class RemovalSounds
{
    public const string Toss = "toss";
    public const string Rustle = "rustle";
    public const string Pluck = "pluck";

    /// <summary>The effect of a removal style.</summary>
    public static string For(RemoveStyle style) => style switch
    {
        RemoveStyle.Throw => Toss,
        RemoveStyle.Scatter => Rustle,
        RemoveStyle.Pull => Pluck,
        _ => "remove",
    };
}
