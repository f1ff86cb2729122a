using System.Collections;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A crop's leaves as the hose sees them: while sprayed it hands the water (a hundred seconds of supply per second
/// of spraying) to its plant, and it shows how much water the plant has left by fading its meshes from their own
/// colour to the withered one. A withered or disabled crop ignores the hose.
/// </summary>
public sealed class WaterableFarmPlant : Waterable
{
    /// <summary>Authored: the colour of a dry plant.</summary>
    public Color witheredColor = new(0.55f, 0.45f, 0.28f, 1f);

    /// <summary>Authored: the meshes that fade (the leaves, not the pot).</summary>
    public List<MeshRenderer> plantRenderers = new();

    private readonly List<Color> _wateredColors = new();
    private Coroutine? _routine;

    /// <summary>Seconds of supply for every second of spraying.</summary>
    public const float WaterPerSecond = 100f;

    /// <summary>Set by the crop: told the seconds of supply sprayed and this part.</summary>
    public Action<float, WaterableFarmPlant>? OnWatering { get; set; }

    /// <summary>Marked by the crop when it withers; the hose does nothing to it then.</summary>
    public bool IsWithered { get; set; }

    /// <summary>The colour of the first mesh when fully watered.</summary>
    public Color WateredColor => _wateredColors.Count > 0 ? _wateredColors[0] : Color.White;

    public override bool DisplayToolChangeInfo => false;

    public override void Interact()
    {
        if (IsWithered || !IsActiveAndEnabled)
        {
            return;
        }

        base.Interact();
        if (_routine is null)
        {
            _routine = StartCoroutine(Spray());
        }
    }

    /// <summary>
    /// Shows the water left: at 1 the meshes' own colours, at 0 the withered colour, in between the mix (the
    /// withered colour's alpha kept). Levels above 1 change nothing.
    /// </summary>
    public void SetWateringLevel(float level)
    {
        if (!float.IsFinite(level) || level > 1f)
        {
            return;
        }

        level = Math.Max(0f, level);
        for (var i = 0; i < plantRenderers.Count && i < _wateredColors.Count; i++)
        {
            if (plantRenderers[i] is not { } r || !r || r.Material is not { } m)
            {
                continue;
            }

            var watered = _wateredColors[i];
            m.Color = new Color(
                witheredColor.R + ((watered.R - witheredColor.R) * level),
                witheredColor.G + ((watered.G - witheredColor.G) * level),
                witheredColor.B + ((watered.B - witheredColor.B) * level),
                witheredColor.A);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _wateredColors.Clear();
        foreach (var r in plantRenderers)
        {
            _wateredColors.Add(r && r.Material is { } m ? m.Color : Color.White);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _routine = null;
        IsInteracting = false;
    }

    private IEnumerator Spray()
    {
        while (IsInteracting && !IsWithered)
        {
            OnWatering?.Invoke(Time.DeltaTime * WaterPerSecond, this);
            yield return null;
        }

        _routine = null;
    }
}
