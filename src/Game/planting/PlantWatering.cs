using System.Collections;
using System.Numerics;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The watering of a freshly planted model: sprayed with the hose, a tree's leaves go from dry to their own green
/// (a tank fills up instead) and the progress climbs by <see cref="timeDivider"/> a second; full, the planting is
/// done. The look follows the saved progress, so a half-watered plant comes back half green. Spraying never
/// takes progress back, and the last frame's overshoot stops at full.
/// </summary>
public sealed class PlantWatering : Waterable, IDryLook
{
    /// <summary>Authored: the meshes that look dry until watered (a tree's crown); none for a tank.</summary>
    public List<MeshRenderer> meshRenderers = new();

    /// <summary>Authored: with no meshes listed, every mesh under the object looks dry (a whole tree).</summary>
    public bool tintChildren;

    /// <summary>Authored: meshes whose material name holds one of these keep their look (bark, the root ball's sacking).</summary>
    public List<string> keepLook = ["Bark", "Mark", "Burlap", "Twine"];

    /// <summary>Authored: progress per second of spraying.</summary>
    public float timeDivider = 0.5f;

    /// <summary>Authored: a tank's water surface, raised from its place to <see cref="targetY"/> as it fills.</summary>
    public Transform? waterSurface;

    /// <summary>Authored: the water surface's local height when full.</summary>
    public float targetY;

    // Leaves that went without water: towards the colour of straw.
    private static readonly Color Straw = new(0.66f, 0.56f, 0.3f, 1f);

    private readonly List<(Material Material, Color Watered, Color Dry)> _looks = new();
    private float _startY;
    private bool _prepared;
    private Coroutine? _spray;

    public PlantWatering() => HasProgressCircle = true;

    public override bool DisplayToolChangeInfo => Progress < 1f;

    public void PrepareObjectColor()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        if (meshRenderers.Count == 0 && tintChildren)
        {
            foreach (var found in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var name = found.SharedMaterial?.Name ?? string.Empty;
                if (!keepLook.Exists(k => name.Contains(k, StringComparison.Ordinal)))
                {
                    meshRenderers.Add(found);
                }
            }
        }

        foreach (var renderer in meshRenderers)
        {
            if (renderer is null || renderer.SharedMaterial is not { } shared)
            {
                continue;
            }

            // The dry look is this plant's own: a named material is shared by every object drawn with it.
            var own = new Material(shared);
            renderer.SharedMaterial = own;
            var watered = own.Color;
            var dry = Color.Lerp(watered, Straw, 0.6f);
            dry.A = watered.A;
            _looks.Add((own, watered, dry));
        }

        if (waterSurface is not null)
        {
            _startY = waterSurface.LocalPosition.Y;
        }

        ShowProgress();
    }

    public override void Interact()
    {
        if (IsInteracting)
        {
            return;
        }

        base.Interact();
        _spray ??= StartCoroutine(Spray());
    }

    public override void StopInteraction()
    {
        base.StopInteraction();
        if (_spray is not null)
        {
            StopCoroutine(_spray);
            _spray = null;
        }
    }

    /// <summary>Shows the progress as it stands: the colour between dry and watered, the tank's water height.</summary>
    public void ShowProgress()
    {
        var t = Math.Clamp(Progress, 0f, 1f);
        foreach (var (material, watered, dry) in _looks)
        {
            material.Color = Color.Lerp(dry, watered, t);
        }

        if (waterSurface is not null)
        {
            var p = waterSurface.LocalPosition;
            waterSurface.LocalPosition = new Vector3(p.X, _startY + ((targetY - _startY) * t), p.Z);
        }
    }

    protected override void Start()
    {
        base.Start();
        PrepareObjectColor();
        ShowProgress();
    }

    private IEnumerator Spray()
    {
        while (IsInteracting && Progress < 1f)
        {
            Progress = MathF.Min(1f, Progress + (Time.DeltaTime * timeDivider));
            ShowProgress();
            yield return null;
        }

        _spray = null;
    }
}
