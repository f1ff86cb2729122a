namespace Code.BaseSystems.Settings;

/// <summary>How much help assembling bought constructions gives.</summary>
public enum AssemblyMode
{
    Normal = 0,
    Easy = 1,
}
