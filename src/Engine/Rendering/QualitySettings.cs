namespace Greenhand.Engine;

/// <summary>The graphics quality level the game asked for (0 lowest .. 5 highest); the backend reads it.</summary>
public static class QualitySettings
{
    private static int _level = 3;

    public static int Level => _level;

    /// <summary>Raised with the new level when it changes.</summary>
    public static EventList<int> Changed { get; } = new();

    public static void Set(int level)
    {
        var clamped = Math.Clamp(level, 0, 5);
        if (clamped == _level)
        {
            return;
        }

        _level = clamped;
        Changed.Invoke(clamped);
    }
}
