namespace Code.Audio;

/// <summary>A set of clips (a sound object's, or a playlist).</summary>
public sealed class ClipList
{
    public List<Clip> myList = new();
}
