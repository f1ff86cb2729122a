using System.Numerics;
using Code.Player;
using Code.Player.Modes;
using Code.Shop;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// The level's brush for spreading bought aggregates. It comes with the first painted area of a level, so a
/// level without one (the hub) has none and the shop cannot sell an aggregate there. Buying an aggregate loads
/// it and puts it in the player's hands (the painting mode); the price bought is the price of one full
/// footprint of changed ground.
/// </summary>
public sealed class SurfaceBrush : Behaviour, IAggregateBrush
{
    /// <summary>The disc laid by one stroke, metres.</summary>
    public float radius = 0.3f;

    /// <summary>How far from the eyes the brush reaches the ground.</summary>
    public float reach = 6f;

    private static readonly List<TextureDrawer> Areas = new();
    private GameObject? disc;
    private Material? discMaterial;

    static SurfaceBrush() => World.RegisterReset(() =>
    {
        Instance = null;
        Areas.Clear();
    });

    public static SurfaceBrush? Instance { get; private set; }

    /// <summary>The areas of the scene that can be painted.</summary>
    public static IReadOnlyList<TextureDrawer> PaintableAreas => Areas;

    public int Aggregate { get; private set; }

    /// <summary>Money for one full footprint of changed ground.</summary>
    public double FootprintPrice { get; private set; }

    /// <summary>The price of a square metre of ground covered.</summary>
    public double PricePerSquareMetre => FootprintPrice / (MathF.PI * radius * radius);

    /// <summary>The brush is in the player's hands.</summary>
    public bool IsActive => PaintMode.Current is { Ended: false };

    /// <summary>Makes the level's brush if there is none yet; every painted area calls it when it wakes.</summary>
    public static void Register(TextureDrawer area)
    {
        if (!Areas.Contains(area))
        {
            Areas.Add(area);
        }

        if (Instance is null || !Instance)
        {
            new GameObject("Surface Brush").AddComponent<SurfaceBrush>();
        }
    }

    public static void Unregister(TextureDrawer area) => Areas.Remove(area);

    public void SetAggregate(int aggregateIndex, float pricePerUnit)
    {
        Aggregate = aggregateIndex;
        FootprintPrice = pricePerUnit;
        if (disc is not null)
        {
            discMaterial!.Color = TextureAtlasSetter.AggregateColor(aggregateIndex) with { A = 0.6f };
        }

        if (!IsActive)
        {
            PaintMode.Begin(this);
        }
    }

    /// <summary>
    /// One stroke where the player's eyes meet the ground, on every area the disc touches there. The result is
    /// the best thing that happened (painted over nothing new over outside), or no money.
    /// </summary>
    public StrokeResult StrokeAlong(Vector3 eye, Vector3 forward)
    {
        var result = StrokeResult.Outside;
        var point = default(Vector3?);
        foreach (var area in Areas)
        {
            if (!area || !area.GameObject.ActiveInHierarchy || !TryGround(eye, forward, area.Transform.Position.Y, out var at))
            {
                continue;
            }

            point ??= at;
            var one = area.Stroke(at, radius, Aggregate, FootprintPrice);
            if (one == StrokeResult.NoMoney)
            {
                return one;
            }

            if (one > result)
            {
                result = one;
                point = at;
            }
        }

        ShowDisc(point);
        return result;
    }

    /// <summary>Shows the disc where the brush would land (nowhere when null).</summary>
    public void ShowDisc(Vector3? at)
    {
        if (disc is null)
        {
            return;
        }

        var shown = at.HasValue;
        if (disc.ActiveSelf != shown)
        {
            disc.SetActive(shown);
        }

        if (at is { } p)
        {
            disc.Transform.Position = p + new Vector3(0f, 0.02f, 0f);
        }
    }

    /// <summary>Where the eyes meet the ground at that height, within reach.</summary>
    public bool TryGround(Vector3 eye, Vector3 forward, float height, out Vector3 point)
    {
        point = default;
        if (forward.Y > -1e-3f)
        {
            return false;
        }

        var t = (height - eye.Y) / forward.Y;
        if (t < 0f || t > reach)
        {
            return false;
        }

        point = eye + forward * t;
        return true;
    }

    protected override void Awake()
    {
        Instance = this;
        ShopManager.AggregateBrush = this;
        disc = new GameObject("Brush Disc");
        disc.Transform.SetParent(Transform, worldPositionStays: false);
        disc.Transform.LocalScale = new Vector3(radius * 2f, 0.02f, radius * 2f);
        disc.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(0.5f, 1f, 20);
        discMaterial = new Material { Name = "Surface Brush", Color = TextureAtlasSetter.AggregateColor(0) with { A = 0.6f }, Transparent = true };
        disc.AddComponent<MeshRenderer>().Material = discMaterial;
        disc.SetActive(false);
    }

    protected override void OnDestroy()
    {
        PaintMode.Current?.End();
        if (Instance == this)
        {
            Instance = null;
        }

        if (ReferenceEquals(ShopManager.AggregateBrush, this))
        {
            ShopManager.AggregateBrush = null;
        }
    }
}
