using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>A corner of a drawn UI triangle: screen pixels (origin top-left) and a texture coordinate (v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
