using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>A saved object for tests: nothing beyond the base behaviour.</summary>
internal sealed class Prop : SavableGameObject
{
    public bool kindSaves = true;

    public override bool IsSavable
    {
        get => kindSaves;
        set => kindSaves = value;
    }
}

/// <summary>A task that records how the restore ended it.</summary>
internal sealed class FakeTask : Behaviour, ISavedTask
{
    public bool assignOnStart = true;
    public bool removeOnEnd = true;
    public readonly List<string> calls = new();

    public bool AssignOnStart => assignOnStart;

    public bool RemoveOnEnd => removeOnEnd;

    public void InvokeForceEnd() => calls.Add("ForceEnd");

    public void AssignAndForceEnd() => calls.Add("AssignAndForceEnd");
}

internal sealed class FakeSellable : Behaviour, ISellLockable
{
    public bool locked = true;

    public void LockSell(bool isLocked) => locked = isLocked;
}

internal sealed class FakePlant : Behaviour, IRestoredInstance
{
    public int added;

    public void ForceAddInstance() => added++;
}

/// <summary>Items by (category, id), each made by a small builder, as the catalogue's templates would be.</summary>
internal sealed class FakeCatalogue : ISavedObjectCatalogue
{
    public readonly Dictionary<(ItemCategory, int), Action<GameObject>> templates = new();

    public SavableGameObject? Instantiate(ItemCategory category, int id)
    {
        if (!templates.TryGetValue((category, id), out var build))
        {
            return null;
        }

        var go = new GameObject($"item {category} {id}");
        var prop = go.AddComponent<Prop>();
        prop.itemSO = new ItemSO { itemCategory = category, id = id };
        build(go);
        return prop;
    }
}

/// <summary>
/// A level built in code: the game manager (kept across loads), a scene named "Backyard" with one container and
/// its placed props, and a catalogue for bought ones. <see cref="Reload"/> throws the scene away and builds it
/// again as its author made it, as a scene change does.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public const string SceneName = "Backyard";

    private readonly TempDataDir _dir;
    private readonly int _placedCount;
    private readonly Action<int, GameObject>? _decorate;
    private Scene? _scene;

    public LevelFixture(int placedCount, Action<int, GameObject>? decorate = null)
    {
        World.ResetForTests();
        _dir = new TempDataDir(asDataPath: true);
        _placedCount = placedCount;
        _decorate = decorate;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.CurrentPlayer = "anna";
        SavableObjectsContainer.Catalogue = Catalogue;
        Build();
    }

    public GameManager Manager { get; }

    public FakeCatalogue Catalogue { get; } = new();

    public SavableObjectsContainer Container { get; private set; } = null!;

    public List<Prop> Placed { get; } = new();

    public IGameState Store => Manager.gameStateManager;

    public static Vector3 AuthoredPosition(int i) => new(i, 0f, 0f);

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            World.Current.RunFrame(1f / 60f);
        }
    }

    /// <summary>Buys a copy of an item from the catalogue and registers it, as the shop does.</summary>
    public Prop Buy(ItemCategory category, int id, Vector3 at)
    {
        var prop = (Prop)Catalogue.Instantiate(category, id)!;
        prop.Transform.Position = at;
        prop.AddInstanceToList();
        return prop;
    }

    public void Reload()
    {
        World.Current.UnloadScene(_scene!);
        Build();
    }

    public void Dispose() => _dir.Dispose();

    private void Build()
    {
        _scene = World.Current.CreateScene(SceneName);
        World.Current.SetActiveScene(_scene);
        Placed.Clear();
        using (World.Current.DeferAwake())
        {
            Container = new GameObject("SavableObjects").AddComponent<SavableObjectsContainer>();
            for (var i = 0; i < _placedCount; i++)
            {
                var go = new GameObject($"placed {i}");
                go.Transform.Position = AuthoredPosition(i);
                var prop = go.AddComponent<Prop>();
                prop.itemSO = new ItemSO { itemCategory = ItemCategory.Decorations, id = 5 };
                _decorate?.Invoke(i, go);
                Placed.Add(prop);
                Container.sceneObjects.Add(prop);
            }
        }

        // The placed objects' first frame fills their records from where the author put them.
        Frames();
    }
}
