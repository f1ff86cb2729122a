using System.Numerics;
using System.Runtime.CompilerServices;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// What a painted area and a turf area share: their sides from the object's scale, a mask and its texture sized
/// from those sides, and reading a saved mask back (a damaged or mis-sized save starts the area bare, logged).
/// </summary>
public static class SurfaceMaskSave
{
    private static readonly ConditionalWeakTable<Texture2D, SavedText> Saved = new();

    /// <summary>
    /// The saved record's text ({"current","t"}) for the mask and its count: made once and given again, the same
    /// string, until the pixels or the count change, so a save with nothing painted since costs no copying.
    /// </summary>
    public static string RecordText(Texture2D texture, int current)
    {
        if (Saved.TryGetValue(texture, out var saved) && saved.Version == texture.Version && saved.Current == current && !texture.HasUnappliedChanges)
        {
            return saved.Text;
        }

        var text = SaveJson.Serialize(new TextureDrawerData { current = current, t = DataConverter.GetPNGString(texture) });
        Saved.AddOrUpdate(texture, new SavedText(texture.Version, current, text));
        return text;
    }

    /// <summary>The sides of an area in metres, x then z: the object's scale.</summary>
    public static Vector2 Sides(Transform transform)
    {
        var s = transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    /// <summary>A blank mask for the sides and the one-byte texture the material shows it through.</summary>
    public static (PaintMask Mask, Texture2D Texture) Create(Vector2 sides, string textureName)
    {
        var (w, h) = MaskSize.For(sides.X, sides.Y);
        return (new PaintMask(w, h), new Texture2D(w, h, TextureFormat.R8) { Name = textureName });
    }

    /// <summary>
    /// The saved record and its picture's pixels, when the text reads as one of the mask's size; otherwise null,
    /// with one error line naming <paramref name="what"/> (the paint, the turf) of <paramref name="owner"/>.
    /// </summary>
    public static (TextureDrawerData Record, byte[] Pixels)? Read(string text, PaintMask mask, string owner, string what)
    {
        if (!SaveJson.TryDeserialize<TextureDrawerData>(text, out var record, out var problem))
        {
            Debug.LogError($"surfaces: saved {what} of {owner} cannot be read ({problem}); the area starts bare");
            return null;
        }

        if (DataConverter.GetTextureFromPNG(record.t) is not { } saved)
        {
            return null;
        }

        if (saved.Width != mask.Width || saved.Height != mask.Height || saved.Format != TextureFormat.R8)
        {
            Debug.LogError($"surfaces: saved {what} of {owner} is {saved.Width}x{saved.Height} {saved.Format}, the area is {mask.Width}x{mask.Height}; the area starts bare");
            return null;
        }

        return (record, saved.GetRawData().ToArray());
    }

    /// <summary>
    /// Logs an error when another area of the same kind in the same scene has the same save index: both would
    /// write one key and the later save would win, so the area painted first would come back bare.
    /// </summary>
    public static void ReportSharedIndex<T>(T self, Func<T, int> indexOf) where T : Behaviour
    {
        foreach (var other in GameObject.FindObjectsOfType<T>())
        {
            if (other != self && indexOf(other) == indexOf(self) && other.GameObject.Scene == self.GameObject.Scene)
            {
                Debug.LogError($"surfaces: {self.Name} and {other.Name} share the save index {indexOf(self)}; one of them will not keep its paint");
                return;
            }
        }
    }

    private sealed record SavedText(int Version, int Current, string Text);
}
