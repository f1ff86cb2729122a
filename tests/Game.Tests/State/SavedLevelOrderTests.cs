using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.State;

/// <summary>
/// The saved lists in State/Saves were written by the game while each level still listed its saved objects by
/// hand (with a few pieces removed and one moved). The collected list must number the pieces the same way, so
/// those saves bring back exactly the same garden.
/// </summary>
[Collection("World")]
public sealed class SavedLevelOrderTests
{
    [Theory]
    [InlineData("Backyard", "Trash Bag 2,Weed 1,Leaves 3,Withered Bush 1", "Litter 2", 8.5f, -1.25f)]
    [InlineData("FrontGarden", "Lawn Litter 1,Lawn Weed 3,Bed Bush 2,Drive Leaves 4", "Drive Bin Bag 1", 7.3f, 3.15f)]
    [InlineData("OldOrchard", "Orchard Leaves 1,Orchard Bush 5,Meadow Weed 10,Yard Litter 3,Yard Bin Bag 2", "Meadow Litter 2", -6.9f, -4.65f)]
    public void A_save_from_the_hand_kept_lists_restores_the_same_objects(string level, string removed, string moved, float x, float z)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var saved = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "State", "Saves", level + ".SceneObjects.json"));
        game.Game.gameStateManager.SaveKey($"{level}_{SavableObjectsContainer.SceneObjectsKey}", saved);
        game.Game.SaveGame();

        Assert.True(game.Levels.Load(level, null));
        game.RunUntil(() => game.InLevel(level) && SavableObjectsContainer.Instance is { IsDataLoaded: true }, 600, level);
        game.RunSeconds(0.5f);

        Assert.All(removed.Split(','), name => Assert.Null(GameObject.Find(name)));
        Assert.Equal(new Vector3(x, 0f, z), GameObject.Find(moved)!.Transform.Position);
        var records = Extensions.FromJson<SavableGameObjectData>(saved)!;
        var left = SavableObjectsContainer.Instance!.sceneObjects.Where(o => o is not null && o).Select(o => o!).ToList();
        Assert.Equal(records.Length, left.Count);
        Assert.All(left, o => Assert.Equal(records.Single(r => r.SaveIndex == o.SaveIndex).Position, o.Transform.Position));
    }
}
