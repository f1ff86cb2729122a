using Code.BaseSystems.GameState;
using System.Collections;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A freshly planted or thirsty plant that the hose brings back: it starts at half its colour and regains it
/// over 1 ÷ <see cref="timeDivider"/> seconds of water, then tells the player it is planted. Its colour always
/// follows its progress, so a plant watered half-way looks half-way after a reload too.
/// </summary>
public sealed class WaterGrowable : Waterable
{
    /// <summary>Authored: the plant's mesh whose colour comes back; the object's own (or first child's) when unset.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Authored: more meshes of the same plant that green up with it (leaves on several stems).</summary>
    public List<MeshRenderer> moreRenderers = new();

    /// <summary>Progress per second of spraying.</summary>
    public float timeDivider = 0.5f;

    /// <summary>The healthy colour of the main mesh (what it was authored with).</summary>
    public Color objectColor;

    /// <summary>The dry colour: half the healthy one, same alpha.</summary>
    public Color targetColor;

    /// <summary>Healthy minus dry.</summary>
    public Color colorDiff;

    /// <summary>The colours were taken (once per object).</summary>
    public bool prepared;

    private readonly List<(Material Material, Color Healthy)> _tinted = new();
    private bool _watering;

    public override bool HasProgressCircle => true;

    public override bool DisplayToolChangeInfo => Progress < 1f;

    /// <summary>
    /// Takes the healthy colour of the plant's meshes and dries them to half of it (once; the plant calls it
    /// when it is planted, the first frame otherwise).
    /// </summary>
    public void PrepareObjectColor()
    {
        if (prepared)
        {
            return;
        }

        meshRenderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (meshRenderer?.Material is not { } main)
        {
            Debug.LogWarning($"{Name}: a plant to water without a mesh shows no colour");
            return;
        }

        prepared = true;
        objectColor = main.Color;
        targetColor = Dry(objectColor);
        colorDiff = new Color(objectColor.R - targetColor.R, objectColor.G - targetColor.G, objectColor.B - targetColor.B, 0f);
        _tinted.Add((main, objectColor));
        foreach (var r in moreRenderers)
        {
            if (r is not null && r && r.Material is { } m && !ReferenceEquals(m, main))
            {
                _tinted.Add((m, m.Color));
            }
        }

        ShowProgress();
    }

    public override void Interact()
    {
        base.Interact();
        if (!_watering && IsActiveAndEnabled)
        {
            _watering = true;
            StartCoroutine(Water());
        }
    }

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        ShowProgress();
    }

    protected override void Start()
    {
        base.Start();
        PrepareObjectColor();
        OnProgressFinish.Subscribe(OnWatered);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _watering = false;
    }

    private static Color Dry(Color healthy) => new(healthy.R * 0.5f, healthy.G * 0.5f, healthy.B * 0.5f, healthy.A);

    private void OnWatered()
    {
        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.firstPlanted)
        {
            analytics.firstPlanted = true;
        }

        var phrase = InteractionServices.Phrase($"planted{Random.Shared.Next(0, 3)}");
        InteractionServices.Feedback?.SetInfoText(phrase, true, 2f, true, true);
    }

    // Dry plus the share of the difference the progress has won back: never past healthy, never back to dry.
    private void ShowProgress()
    {
        if (!prepared)
        {
            return;
        }

        var k = Mathf.Clamp01(Progress);
        foreach (var (material, healthy) in _tinted)
        {
            material.Color = Color.Lerp(Dry(healthy), healthy, k);
        }
    }

    private IEnumerator Water()
    {
        while (IsInteracting && Progress < 1f)
        {
            yield return null;
            if (!IsInteracting)
            {
                break;
            }

            var next = MathF.Min(1f, Progress + (Time.DeltaTime * timeDivider));
            if (next > Progress)
            {
                Progress = next;
            }

            ShowProgress();
        }

        _watering = false;
    }
}
