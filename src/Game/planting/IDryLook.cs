namespace Code.Gameplay.Planting;

/// <summary>A waterable part that looks dry until it is watered; the plant prepares the look when it is made.</summary>
public interface IDryLook
{
    /// <summary>Takes the normal colour and shows the dry one (once per object).</summary>
    void PrepareObjectColor();
}
