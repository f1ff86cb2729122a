using System.Globalization;
using Code.Items;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// A level object whose position, rotation and own state are saved as one <see cref="SavableGameObjectData"/>
/// record, through the level's <see cref="SavableObjectsContainer"/>. Interactables, plants, fields and
/// constructions derive from it.
/// </summary>
public class SavableGameObject : Behaviour
{
    /// <summary>The catalogue item this object is; may be empty.</summary>
    public ItemSO? itemSO;

    /// <summary>Authored: whether the object writes its record.</summary>
    public bool isSavable = true;

    private SavableGameObjectData data = new();
    private bool savable = true;
    private Action? onItemBuy;

    /// <summary>Set by the shop while a bought object is being placed and not yet paid.</summary>
    public bool IsBeingPurchased { get; set; }

    /// <summary>
    /// Set while the player carries the object: a save taken meanwhile records where it was picked up, so an
    /// autosave never leaves it in mid-air or half inside a wall.
    /// </summary>
    public (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? HeldFrom { get; set; }

    /// <summary>Index among objects with the same <see cref="SaveId"/>; -1 until the container gives one.</summary>
    public int SaveIndex { get; set; } = -1;

    public int Id => itemSO?.Id ?? 0;

    public int CatId => itemSO?.CatId ?? 0;

    /// <summary>"{category}_{item id}", for example 3_12.</summary>
    public string SaveId => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", CatId, Id);

    public ItemSO? SO => itemSO;

    /// <summary>The object's record.</summary>
    public virtual SavableGameObjectData Data
    {
        get => data;
        protected set => data = value ?? new SavableGameObjectData();
    }

    /// <summary>Whether the kind of object saves at all (diggable ground answers false).</summary>
    public virtual bool IsSavable
    {
        get => savable;
        set => savable = value;
    }

    /// <summary>Set by the shop; run when the player confirms the purchase.</summary>
    public virtual Action? OnItemBuy
    {
        get => onItemBuy;
        set => onItemBuy = value;
    }

    /// <summary>Both the kind and this object save.</summary>
    public bool WritesRecord => IsSavable && isSavable;

    /// <summary>Brings the record up to date: identity, index and the current world position and rotation.</summary>
    public virtual void SaveData()
    {
        if (!WritesRecord)
        {
            return;
        }

        Data.SaveId = SaveId;
        Data.SaveIndex = SaveIndex;
        var (position, rotation) = HeldFrom ?? (Transform.Position, Transform.Rotation);
        Data.SaveTransform(position, rotation);
    }

    /// <summary>Takes the record and moves the object to its position and rotation.</summary>
    public virtual void LoadData(SavableGameObjectData data)
    {
        Data = data;
        if (float.IsFinite(data.xPosition) && float.IsFinite(data.yPosition) && float.IsFinite(data.zPosition))
        {
            Transform.SetPositionAndRotation(data.Position, data.Rotation);
        }
    }

    /// <summary>Destroys the whole object at the end of the frame.</summary>
    public virtual void Destroy() => Destroy(GameObject);

    /// <summary>Registers the object as created while playing (bought, planted, assembled, spawned).</summary>
    public void AddInstanceToList()
    {
        var container = SavableObjectsContainer.Instance;
        if (container is null)
        {
            Debug.LogError($"{Name} was created in a scene without a saved-objects container; it will not be saved");
            return;
        }

        container.AddInstantiatedObject(this);
    }

    /// <summary>First frame: the record takes the placed position before any load.</summary>
    protected override void Start()
    {
        if (WritesRecord)
        {
            SaveData();
        }
    }

    protected override void OnDestroy()
    {
        var container = SavableObjectsContainer.Instance;
        if (container is not null)
        {
            container.RemoveInstantiatedObject(this);
            container.RemoveSceneObject(this);
        }
    }
}
