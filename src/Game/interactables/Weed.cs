namespace Code.Interactables;

/// <summary>A weed: pulled by hand (it comes out with a little jump and some soil), or cut by the grass trimmer passing over it.</summary>
public sealed class Weed : Removable
{
    public Weed()
    {
        removeStyle = RemoveStyle.Pull;
        burst = RemovalBurst.Kind.Soil;
    }
}
