namespace Greenhand.Engine.Tests.Window;

/// <summary>Window tests share one window and one GL thread, and touch the world: they run alone, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
