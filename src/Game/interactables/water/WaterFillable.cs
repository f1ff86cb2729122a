using Code.BaseSystems.GameState;
using System.Collections;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A tank, barrel or pond filled with the hose: its water surface rises from where it was authored to
/// <see cref="targetY"/> over <see cref="fillTime"/> seconds of spraying, spread over as many sprays as the
/// player likes. The surface always stands where the progress says, also right after a reload.
/// </summary>
public sealed class WaterFillable : Waterable
{
    /// <summary>Authored: the water's surface, moved up and down in its parent's space.</summary>
    public Transform? waterSurface;

    /// <summary>Authored: the surface's local height when full.</summary>
    public float targetY;

    /// <summary>Seconds of spraying from empty to full.</summary>
    public float fillTime = 5f;

    /// <summary>How far the surface travels from empty to full (signed: a surface may be authored above its full mark).</summary>
    public float diffY;

    /// <summary>The surface's local height when empty (where it was authored).</summary>
    public float startY;

    private bool _measured;
    private bool _filling;

    public override bool HasProgressCircle => true;

    public override void Interact()
    {
        base.Interact();
        if (!_filling && IsActiveAndEnabled)
        {
            _filling = true;
            StartCoroutine(Fill());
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
        if (waterSurface is not null)
        {
            waterSurface.GameObject.SetActive(true);
            startY = waterSurface.LocalPosition.Y;
            diffY = targetY - startY;
            _measured = true;
        }
        else
        {
            Debug.LogWarning($"{Name}: a fillable object without a water surface shows no water");
        }

        ShowProgress();
        OnProgressFinish.Subscribe(RecordFirstTank);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _filling = false;
    }

    private static void RecordFirstTank()
    {
        var analytics = PlayerDataController.Instance.Data.Analytics;
        if (!analytics.firstWaterTank)
        {
            analytics.firstWaterTank = true;
        }
    }

    private void ShowProgress()
    {
        if (!_measured || waterSurface is null)
        {
            return;
        }

        var p = waterSurface.LocalPosition;
        waterSurface.LocalPosition = new System.Numerics.Vector3(p.X, startY + (diffY * Mathf.Clamp01(Progress)), p.Z);
    }

    private IEnumerator Fill()
    {
        while (IsInteracting && Progress < 1f)
        {
            yield return null;
            if (!IsInteracting)
            {
                break;
            }

            // The last frame fills only what is left: the surface stops at the brim, never past it.
            var next = MathF.Min(1f, Progress + (Time.DeltaTime / MathF.Max(fillTime, 0.01f)));
            if (next > Progress)
            {
                Progress = next;
            }

            ShowProgress();
        }

        _filling = false;
    }
}
