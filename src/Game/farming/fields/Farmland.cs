using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.TimeEvents;
using Code.Surfaces;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// A farm field: a rectangle of ground (its object's x and z scale are its sides, centred on its position) with a
/// mask of where it has been tilled, one byte a pixel, white where tilled. The cultivator's footprint tills it
/// as it passes; the field's material shows bare earth where the mask is black and tilled rows where it is
/// white. The mask, the size and the records of the plants growing on it are saved in the field's record.
/// </summary>
public sealed class Farmland : SavableGameObject, IFarmlandTaskSource, IPlantField
{
    private static readonly List<Farmland> Live = new();

    /// <summary>Authored: the renderer whose material shows the mask; the object's own when left empty.</summary>
    public MeshRenderer? maskRend;

    /// <summary>The longest side of the mask in pixels, chosen from the field's size.</summary>
    public int resolutionSize = 1024;

    /// <summary>Authored: shows the field's outline while the player stands on it.</summary>
    public HighlightController? highlight;

    /// <summary>Authored: above 0, the pixels of a new field past this share (row by row) start tilled.</summary>
    public float preparationLevel;

    private Texture2D? texture;
    private Material? ownMaterial;
    private Vector2 start;
    private Vector2 end;
    private Vector2 authoredSize;
    private Vector3 lastBrushPosition;
    private (int X, int Y) resolution;
    private SimpleTextureEraser? eraser;

    static Farmland() => World.RegisterReset(Live.Clear);

    /// <summary>The fields of the level now loaded.</summary>
    public static IReadOnlyList<Farmland> All => Live;

    /// <summary>Told after every stroke with (total, current).</summary>
    public Action<int, int>? OnTextureDraw { get; set; }

    /// <summary>The mask as the material sees it.</summary>
    public Texture2D? Texture => texture;

    public int Width => resolution.X;

    public int Height => resolution.Y;

    /// <summary>Pixels of the mask.</summary>
    public int Total { get; private set; }

    /// <summary>Pixels tilled by strokes (ground that started tilled does not count).</summary>
    public int Current { get; private set; }

    /// <summary>The share of the field that is tilled, strokes and pre-tilled ground together, 0..1.</summary>
    public float TilledShare => texture is null || Total == 0 ? 0f : FieldMask.CountTilled(texture.GetRawData()) / (float)Total;

    public bool PreparedFromStart => preparationLevel > 0f;

    /// <summary>The footprint tilling the field now, or null.</summary>
    public SimpleTextureEraser? Eraser => eraser is not null && eraser ? eraser : null;

    /// <summary>The field's record: its mask, size and plants (made on the first save).</summary>
    public PlantFieldData? PlantFieldData => Data.plantFieldData;

    /// <summary>The field's record as its plants see it (made when the field has none yet).</summary>
    public PlantFieldData FieldData => Data.plantFieldData ??= new PlantFieldData();

    /// <summary>The field's sides in metres, x then z.</summary>
    public Vector2 GetSize() => new(Transform.LocalScale.X, Transform.LocalScale.Z);

    /// <summary>The field that holds the point (x and z), or null.</summary>
    public static Farmland? At(Vector3 position)
    {
        foreach (var field in Live)
        {
            if (field && field.IsInBounds(position))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Sizes the field to <paramref name="size"/> metres and builds its mask: from the record's saved mask when it
    /// has one of that size, else bare (or pre-tilled past <see cref="preparationLevel"/>). A size that is not a
    /// positive area is refused and changes nothing.
    /// </summary>
    public bool SetupField(Vector2 size)
    {
        var (w, h) = FieldMask.Dimensions(size);
        if (w <= 0 || h <= 0)
        {
            Debug.LogWarning($"fields: {Name} cannot be {size.X} x {size.Y} m; the field keeps its size");
            return false;
        }

        Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        resolutionSize = FieldMask.ResolutionFor(size);
        var p = Transform.Position;
        start = new Vector2(p.X - (size.X / 2f), p.Z - (size.Y / 2f));
        end = new Vector2(p.X + (size.X / 2f), p.Z + (size.Y / 2f));
        resolution = (w, h);
        Total = w * h;
        texture = new Texture2D(w, h, TextureFormat.R8) { Name = $"{Name} tilled" };
        Current = 0;
        if (!RestoreMask(Data.plantFieldData))
        {
            FieldMask.Prepare(texture.RawData, preparationLevel);
        }

        texture.MarkDirty(new RectInt(0, 0, w, h));
        texture.Apply();
        ShowMask(size);
        return true;
    }

    /// <summary>A footprint arrives over the field: the collider's own or one among its parents or children.</summary>
    public void Trigger(Collider volume)
    {
        if (volume is null || !volume)
        {
            return;
        }

        var found = volume.GameObject.GetComponentInParent<SimpleTextureEraser>() ?? volume.GameObject.GetComponentInChildren<SimpleTextureEraser>();
        if (found is not null)
        {
            Trigger(found);
        }
    }

    /// <summary>A footprint arrives over the field; strokes follow while it moves and erases.</summary>
    public void Trigger(SimpleTextureEraser footprint)
    {
        if (footprint is null || !footprint || ReferenceEquals(eraser, footprint))
        {
            return;
        }

        eraser = footprint;
        lastBrushPosition = new Vector3(float.NaN);
    }

    /// <summary>The footprint went off the field (or was put away).</summary>
    public void Leave(SimpleTextureEraser? footprint = null)
    {
        if (footprint is null || ReferenceEquals(eraser, footprint))
        {
            eraser = null;
        }
    }

    /// <summary>
    /// Tills under a footprint of <paramref name="footprint"/> metres whose centre is at the world point plus
    /// <paramref name="centreOffset"/> (x, z); nothing when the centre is off the field. Returns the pixels newly tilled.
    /// </summary>
    public int Stroke(Vector3 position, Vector2 footprint, Vector2 centreOffset)
    {
        if (texture is null)
        {
            return 0;
        }

        var centre = FieldMask.PixelUnder(start, end, resolution.X, resolution.Y, position.X + centreOffset.X, position.Z + centreOffset.Y);
        if (centre.X < 0)
        {
            return 0;
        }

        var size = FieldMask.FootprintPixels(footprint, GetSize(), resolution.X, resolution.Y);
        var added = FieldMask.Draw(texture.RawData, resolution.X, resolution.Y, centre, size, out var changed);
        Current = Math.Min(Total, Current + added);
        if (added > 0)
        {
            texture.MarkDirty(changed);
            texture.Apply();
        }

        OnTextureDraw?.Invoke(Total, Current);
        return added;
    }

    /// <summary>Whether the ground at world (x, z) is tilled; off the field it is not.</summary>
    public bool IsPixelPrepared(float x, float z)
    {
        if (texture is null)
        {
            return false;
        }

        var (px, py) = FieldMask.PixelUnder(start, end, resolution.X, resolution.Y, x, z);
        return px >= 0 && texture.GetRawData()[(py * resolution.X) + px] == FieldMask.Tilled;
    }

    /// <summary>Whether the point lies on the field (x and z, a hair of margin around it; height ignored).</summary>
    public bool IsInBounds(Vector3 position)
    {
        var size = GetSize();
        var p = Transform.Position;
        var box = new Bounds { Center = p, Extents = new Vector3(size.X / 2f, 0.5f, size.Y / 2f) };
        return box.IsInside(position, ignoreY: true);
    }

    /// <summary>Whether an object placed at the transform's position lies on the field.</summary>
    public bool IsInBounds(Transform placement) => placement is not null && IsInBounds(placement.Position);

    public override void SaveData()
    {
        base.SaveData();
        if (!WritesRecord || texture is null)
        {
            return;
        }

        (Data.plantFieldData ??= new PlantFieldData()).Update(DataConverter.GetPNGString(texture), Current, GetSize());
    }

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        StandOnGround();
        if (data.plantFieldData is { } saved && FieldMask.IsArea(saved.Size))
        {
            SetupField(saved.Size);
            return;
        }

        // A record without a field of its own (an old or damaged save): the field as authored, with nothing on it.
        if (data.plantFieldData is { } damaged && (damaged.sizeX != 0f || damaged.sizeY != 0f || damaged.HasPlants || damaged.t.Length > 0))
        {
            Debug.LogWarning($"fields: {Name}'s saved size {damaged.sizeX} x {damaged.sizeY} m is no field; it starts as authored, bare");
        }

        data.plantFieldData = null;
        SetupField(authoredSize);
    }

    protected override void Awake()
    {
        var s = Transform.LocalScale;
        authoredSize = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z));
        Live.Add(this);
        SetupField(authoredSize);
    }

    /// <summary>First frame, once the level's ground is there: the field stands on it, then its record is taken.</summary>
    protected override void Start()
    {
        StandOnGround();
        base.Start();
    }

    /// <summary>
    /// A field set at the world's zero (placed so in a level, or kept so in an older save) would lie inside a raised
    /// lawn and be hidden by it: it is lifted onto the ground under its centre. A field above the ground stays.
    /// </summary>
    private void StandOnGround()
    {
        var p = Transform.Position;
        var ground = GroundHeight.At(p.X, p.Z, p.Y);
        if (ground > p.Y + 0.001f)
        {
            Transform.Position = new Vector3(p.X, ground, p.Z);
        }
    }

    protected override void Update()
    {
        if (eraser is null)
        {
            return;
        }

        if (!eraser || !eraser.IsActiveAndEnabled)
        {
            eraser = null;
            return;
        }

        if (!eraser.IsErasing)
        {
            return;
        }

        var at = eraser.Transform.Position;
        if (at == lastBrushPosition)
        {
            return;
        }

        lastBrushPosition = at;
        Stroke(at, eraser.Size, eraser.CenterOffset);
    }

    protected override void OnTriggerEnter(Collider other) => Trigger(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (other is not null && other && other.GameObject.GetComponentInParent<SimpleTextureEraser>() is { } footprint)
        {
            Leave(footprint);
        }
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        base.OnDestroy();
    }

    // The saved mask, when it reads back at this field's size; the count is the saved one, never more than the
    // mask holds tilled.
    private bool RestoreMask(PlantFieldData? record)
    {
        if (texture is null || record is null || string.IsNullOrEmpty(record.t))
        {
            return false;
        }

        var saved = DataConverter.GetTextureFromPNG(record.t);
        if (saved is null || saved.Width != resolution.X || saved.Height != resolution.Y || saved.Format != TextureFormat.R8)
        {
            Debug.LogError($"fields: {Name}'s saved mask does not fit a {resolution.X}x{resolution.Y} field; it starts untilled");
            return false;
        }

        saved.GetRawData().CopyTo(texture.RawData);
        Current = Math.Clamp(record.current, 0, FieldMask.CountTilled(texture.GetRawData()));
        return true;
    }

    private void ShowMask(Vector2 size)
    {
        var renderer = maskRend ?? GetComponent<MeshRenderer>();
        if (renderer is null || texture is null)
        {
            return;
        }

        if (ownMaterial is null || !ReferenceEquals(renderer.Material, ownMaterial))
        {
            ownMaterial = renderer.Material is { } shared ? new Material(shared) : new Material();
            ownMaterial.Name = $"{ownMaterial.Name} (field)";
            renderer.Material = ownMaterial;
        }

        var tiles = new Vector2(MathF.Max(size.X, 0.01f) / FieldTiles.TileMetres, MathF.Max(size.Y, 0.01f) / FieldTiles.TileMetres);
        ownMaterial.MainTexture = FieldTiles.Bare;
        ownMaterial.MainTextureScale = tiles;
        ownMaterial.SurfaceTexture = FieldTiles.Tilled;
        ownMaterial.SurfaceTextureScale = tiles;
        ownMaterial.SetTexture(Material.MaskProperty, texture);
        ownMaterial.MaskMode = MaskMode.Choose;
    }
}
