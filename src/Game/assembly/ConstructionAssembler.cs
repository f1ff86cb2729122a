using Code.BaseSystems.GameState;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Items;
using Code.Levels;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.Gameplay.Assembly;

/// <summary>
/// A flat-pack on the ground: saved like any placed object (as the pack; a pack left half-done comes back
/// whole), it offers "assemble" once paid for. The parts are its <see cref="AssemblyPart"/> children, in child
/// order; a child named <see cref="PackName"/> is the closed pack, shown until the assembly starts. When every
/// part is home the finished item (<see cref="assembledItem"/>) takes its place, saved in its stead.
/// </summary>
public sealed class ConstructionAssembler : SavableGameObject
{
    /// <summary>The child that shows the closed pack.</summary>
    public const string PackName = "Pack";

    /// <summary>Authored: the catalogue item the pack becomes.</summary>
    public ItemSO? assembledItem;

    private readonly List<AssemblyPart> _parts = new();
    private HoverAssignableStack? _hover;
    private bool _prepared;

    /// <summary>Paid for (or standing in the level): assembly is offered.</summary>
    public bool IsBought { get; private set; }

    /// <summary>The assembly runs.</summary>
    public bool IsDuringAssembly { get; private set; }

    /// <summary>Index of the part being assembled; -1 before the first.</summary>
    public int CurrentPartIndex { get; private set; } = -1;

    public IReadOnlyList<AssemblyPart> Parts
    {
        get
        {
            Prepare();
            return _parts;
        }
    }

    public AssemblyPart? CurrentPart => CurrentPartIndex >= 0 && CurrentPartIndex < _parts.Count ? _parts[CurrentPartIndex] : null;

    /// <summary>The hover action that starts the assembly (present once bought).</summary>
    public HoverAssignableStack? Hover => _hover is not null && _hover ? _hover : null;

    protected override void Start()
    {
        base.Start();
        Prepare();
        if (!IsBeingPurchased && !IsBought)
        {
            // Standing in the level or restored from a save: it was paid for already.
            OnBuy();
        }
    }

    /// <summary>The shop put it down and took the money: it offers to be assembled.</summary>
    public void OnBuy()
    {
        if (IsBought)
        {
            return;
        }

        Prepare();
        IsBought = true;
        IsBeingPurchased = false;
        _hover = GetComponent<HoverAssignableStack>() ?? GameObject.AddComponent<HoverAssignableStack>();
        _hover.AddInteraction(HoverAction.Phrase(() => StartAssembly(), "tapToAssemble"));
        _hover.Enabled = true;
    }

    /// <summary>The player chose "assemble": the assembly mode takes over. False when it cannot start.</summary>
    public bool StartAssembly() => IsBought && !IsDuringAssembly && Parts.Count > 0 && Code.Player.Modes.AssemblyMode.Begin(this) is not null;

    /// <summary>The mode took over: the pack opens, the ghosts show, the object's own box and prompt are off.</summary>
    internal void Open()
    {
        IsDuringAssembly = true;
        CurrentPartIndex = -1;
        if (Hover is { } hover)
        {
            hover.Enabled = false;
        }

        if (GetComponent<Collider>() is { } col)
        {
            col.Enabled = false;
        }

        ShowPack(false);
        foreach (var part in _parts)
        {
            part.ShowGhost(true);
        }
    }

    /// <summary>Moves on to the next part; null when every part is home.</summary>
    internal AssemblyPart? NextPart()
    {
        CurrentPartIndex++;
        if (CurrentPart is not { } part)
        {
            return null;
        }

        part.SetForAssembly();
        return part;
    }

    /// <summary>
    /// Every part is home: the finished item is made where the pack stands and kept for the save, and the pack
    /// goes. Null when the item cannot be made (no template): the pack then stays, and a reload brings it back
    /// as a pack.
    /// </summary>
    internal SavableGameObject? Replace()
    {
        IsDuringAssembly = false;
        var t = Transform;
        var made = assembledItem is null ? null : ItemsManager.Instance?.InstantiateItem(assembledItem, null, t.Position, t.Rotation);
        if (made is null)
        {
            Debug.LogError($"{Name}: the finished item {assembledItem?.RecordId ?? "(none)"} could not be made; the pack stays");
            if (GetComponent<Collider>() is { } col)
            {
                col.Enabled = true;
            }

            return null;
        }

        made.Transform.LocalScale = t.LocalScale;
        SavableObjectsContainer.Instance?.AddInstantiatedObject(made);
        if (!LevelManager.Instance.IsCurrentHub)
        {
            // It counts for the place's job as if it had been bought built.
            (made.GameObject.GetComponent<Task>() ?? Code.Shop.ShopPurchase.AddBuyTask(made)).Assign();
        }

        SavableObjectsContainer.Instance?.RemoveInstantiatedObject(this);
        Destroy(GameObject);
        return made;
    }

    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        _parts.AddRange(GetComponentsInChildren<AssemblyPart>(includeInactive: true));
        foreach (var part in _parts)
        {
            part.Prepare();
        }
    }

    private void ShowPack(bool shown)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == PackName)
            {
                child.GameObject.SetActive(shown);
            }
        }
    }
}
