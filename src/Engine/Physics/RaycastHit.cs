using System.Numerics;

namespace Greenhand.Engine;

/// <summary>What a ray or sweep struck. A default value (no hit) has a null <see cref="Collider"/>.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit; null on a default (empty) hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>World point of contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>World surface normal at the contact, facing the query.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance along the query's direction from its origin to the contact (0 for a start overlap).</summary>
    public float Distance { get; internal set; }

    /// <summary>Index of the struck triangle in <c>mesh.Triangles / 3</c> (or of the heightfield cell triangle); -1 for other shapes.</summary>
    public int TriangleIndex { get; internal set; }

    /// <summary>Weights of the struck triangle's three corners at <see cref="Point"/> (zero for other shapes).</summary>
    public Vector3 BarycentricCoordinate { get; internal set; }

    /// <summary>
    /// Texture coordinate at the contact: the mesh's interpolated UV, or the position across a heightfield
    /// (0..1 on X and Z); zero for other shapes. Painting tools read it.
    /// </summary>
    public Vector2 TextureCoord { get; internal set; }

    /// <summary>Transform of the collider that was hit.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The rigidbody the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() =>
        Collider is null ? "no hit" : $"{Collider.Name} at {Point} (distance {Distance:0.###}, normal {Normal})";
}
