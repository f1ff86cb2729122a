namespace Code.BaseSystems;

/// <summary>
/// The form every saved list takes: an object whose single member "Items" holds the array, so a list is a
/// record like any other.
/// </summary>
public sealed class JsonArrayWrapper<T>
{
    public T[] Items = [];
}
