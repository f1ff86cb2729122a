using Code.BaseSystems.GameState;
using System.Collections;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A dirty surface washed with the hose (a wall, paving, a bench). Its dirt is one more material on its mesh,
/// drawn over its own ones; the dirt's "_ColorTint" alpha is what is left to wash (1 − progress), so a wall
/// sprayed half-way shows its colour through half the grime, and shows it again so after a reload.
/// </summary>
public sealed class WaterCleanable : Waterable
{
    /// <summary>Authored: the dirt drawn over the object (a copy is made per object); grime when none is given.</summary>
    public Material? dirtMaterial;

    /// <summary>Authored: the object goes away once it is clean (a puddle, a smear of mud).</summary>
    public bool destroyOnProgressFinish;

    /// <summary>Authored: seconds of spraying that wash a fully dirty object clean.</summary>
    public float cleanTime = 1f;

    /// <summary>The mesh with the dirt on it: authored, or the object's own (or its first child's).</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Where the dirt sits among the mesh's materials (-1 until the first frame).</summary>
    public int dirtMatIndex = -1;

    /// <summary>This object's own dirt.</summary>
    public Material? dirtyMat;

    private bool _washing;

    public override bool IsHighlightable => false;

    /// <summary>How much dirt shows, 0 (clean) to 1 (as found).</summary>
    public float DirtAlpha => dirtyMat?.GetColor(Material.ColorTintProperty).A ?? 1f - Progress;

    public override void Interact()
    {
        base.Interact();
        if (!_washing && IsActiveAndEnabled)
        {
            _washing = true;
            StartCoroutine(Wash());
        }
    }

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);

        // The record can arrive after the first frame put the dirt on: what shows follows what was saved.
        ShowProgress();
    }

    protected override void Start()
    {
        base.Start();
        meshRenderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (meshRenderer is null)
        {
            Debug.LogWarning($"{Name}: a washable object without a mesh shows no dirt");
        }
        else
        {
            dirtyMat = new Material(dirtMaterial ?? DirtLook.Grime());
            if (dirtyMat.MainTexture is null)
            {
                dirtyMat.MainTexture = DirtLook.Texture;
            }

            // The dirt goes past the mesh's own materials, where the renderer draws it over them.
            while (meshRenderer.Materials.Count < (meshRenderer.Mesh?.SubMeshCount ?? 1))
            {
                meshRenderer.Materials.Add(meshRenderer.Materials.Count > 0 ? meshRenderer.Materials[^1] : new Material());
            }

            meshRenderer.Materials.Add(dirtyMat);
            dirtMatIndex = meshRenderer.Materials.Count - 1;
        }

        ShowProgress();
        if (destroyOnProgressFinish)
        {
            OnProgressFinish.Subscribe(Destroy);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _washing = false;
    }

    private void ShowProgress() => SetDirt(1f - Mathf.Clamp01(Progress));

    private void SetDirt(float alpha)
    {
        if (dirtyMat is null)
        {
            return;
        }

        var tint = dirtyMat.GetColor(Material.ColorTintProperty);
        dirtyMat.SetColor(Material.ColorTintProperty, new Color(tint.R, tint.G, tint.B, Mathf.Clamp01(alpha)));
    }

    private IEnumerator Wash()
    {
        while (IsInteracting)
        {
            yield return null;
            if (!IsInteracting)
            {
                break;
            }

            var left = DirtAlpha;
            if (left <= 0f)
            {
                break;
            }

            // The last frame takes off only what is left: never below clean, never back towards dirty.
            var next = MathF.Max(0f, left - (Time.DeltaTime / MathF.Max(cleanTime, 0.01f)));
            SetDirt(next);
            if (1f - next > Progress)
            {
                Progress = 1f - next;
            }
        }

        _washing = false;
    }
}
