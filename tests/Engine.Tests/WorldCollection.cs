namespace Greenhand.Engine.Tests;

/// <summary>Tests that touch the world and other engine statics run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
