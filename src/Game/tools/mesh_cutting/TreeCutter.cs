using System.Numerics;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Tools.MeshCutting;

/// <summary>
/// The axe's edge: at the moment of a blow it looks along its forward for a trunk and chops it (see
/// <see cref="Tree.Chop"/>). Its material is the chopped wood shown where the bark is gone and on the cut.
/// </summary>
public sealed class TreeCutter : Behaviour
{
    /// <summary>Authored: the chopped-wood material (also the cut's cap).</summary>
    public Material? hitMaterial;

    /// <summary>Authored: the layers trunks are on.</summary>
    public int mask = LayerMask.DefaultRaycastLayers;

    /// <summary>How far the edge reaches, in metres.</summary>
    public float reach = 2f;

    public Material? HitMaterial => hitMaterial;

    /// <summary>What the last blow did (for the axe's effects and the tests).</summary>
    public ChopResult LastResult { get; private set; }

    /// <summary>Where the last blow that met a tree landed, and the bark's outward normal there.</summary>
    public (Vector3 Point, Vector3 Normal) LastHit { get; private set; }

    /// <summary>
    /// One blow: true when it met a tree's trunk that still stands (also a spot already chopped through, which
    /// is heard but changes nothing); false when there was nothing to chop.
    /// </summary>
    public bool TryHitTree()
    {
        LastResult = ChopResult.Missed;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        if (!Physics.Raycast(origin, forward, out var hit, reach, mask, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        LastHit = (hit.Point, hit.Normal);
        var tree = hit.Collider.GameObject.GetComponentInParent<Tree>();
        if (tree is null || tree.IsCut || tree.IsRemoving)
        {
            return false;
        }

        if (hit.Collider.GameObject.GetComponent<MeshRenderer>() is { } renderer && hitMaterial is not null)
        {
            AssignMaterial(renderer);
        }

        if (hit.Collider is not MeshCollider { SharedMesh: not null } || hit.Collider.GameObject != tree.Trunk)
        {
            return false;
        }

        LastResult = tree.Chop(hit.TriangleIndex, hit.Point, hit.Normal, forward, hitMaterial);
        return LastResult != ChopResult.Missed;
    }

    /// <summary>Gives the renderer a copy of the chopped-wood material unless it has one of that name.</summary>
    public void AssignMaterial(MeshRenderer renderer)
    {
        if (hitMaterial is not null)
        {
            Tree.AssignMaterial(renderer, hitMaterial);
        }
    }
}
