namespace Greenhand.Game.Tests;

/// <summary>Tests that touch the world, managers and other statics run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
