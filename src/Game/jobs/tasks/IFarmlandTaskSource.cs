using System.Numerics;

namespace Code.Tasks;

/// <summary>A farm field as a task sees it: its size in metres (x, z), whose product is the task's area.</summary>
public interface IFarmlandTaskSource
{
    Vector2 GetSize();
}
