using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Greenhand.Engine;

/// <summary>
/// The file of an authored terrain ("&lt;name&gt;.terrain" under "TerrainsData/Original/" in the content folder):
/// a gzip stream holding the magic "GHTR", a format number (1), the name, the size in metres (three floats), the
/// grid sizes (samples a side, layers, detail cells a side), then the heights as 16-bit fractions, the layer
/// weights as bytes (each sample's layers in order, normalised again on reading) and the grass densities as
/// bytes, all row by row from the (0, 0) corner, little-endian. docs/content-format.md has the table.
/// </summary>
public static class TerrainFile
{
    public const string Extension = ".terrain";
    private const int Format = 1;
    private static readonly byte[] Magic = "GHTR"u8.ToArray();

    /// <summary>Writes a terrain's data.</summary>
    public static void Write(Stream stream, TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var zip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Format);
        w.Write(data.Name);
        w.Write(data.Size.X);
        w.Write(data.Size.Y);
        w.Write(data.Size.Z);
        w.Write(data.Resolution);
        w.Write(data.LayerCount);
        w.Write(data.DetailResolution);
        foreach (var h in data.RawHeights)
        {
            w.Write((ushort)MathF.Round(Math.Clamp(h, 0f, 1f) * ushort.MaxValue));
        }

        foreach (var weight in data.RawWeights)
        {
            w.Write((byte)MathF.Round(Math.Clamp(weight, 0f, 1f) * 255f));
        }

        foreach (var d in data.RawDetail)
        {
            w.Write((byte)Math.Clamp(d, 0, 255));
        }
    }

    /// <summary>Writes a terrain's data to a file (made whole before it replaces an older one).</summary>
    public static void Save(string path, TerrainData data)
    {
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        {
            Write(file, data);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a terrain's data; throws <see cref="InvalidDataException"/> for anything that is not one.</summary>
    public static TerrainData Read(Stream stream)
    {
        try
        {
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic))
            {
                throw new InvalidDataException("not a terrain file");
            }

            var format = r.ReadInt32();
            if (format != Format)
            {
                throw new InvalidDataException($"terrain file format {format} is not known (this build reads {Format})");
            }

            var name = r.ReadString();
            var size = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var resolution = r.ReadInt32();
            var layers = r.ReadInt32();
            var detail = r.ReadInt32();
            TerrainData data;
            try
            {
                data = new TerrainData(name, resolution, layers, detail, size);
            }
            catch (ArgumentOutOfRangeException e)
            {
                throw new InvalidDataException($"terrain file has a bad header: {e.Message}");
            }

            var heights = data.WritableHeights;
            for (var i = 0; i < heights.Length; i++)
            {
                heights[i] = r.ReadUInt16() / (float)ushort.MaxValue;
            }

            var weights = data.WritableWeights;
            var bytes = r.ReadBytes(weights.Length);
            if (bytes.Length != weights.Length)
            {
                throw new EndOfStreamException();
            }

            for (var i = 0; i < weights.Length; i += layers)
            {
                for (var k = 0; k < layers; k++)
                {
                    weights[i + k] = bytes[i + k] / 255f;
                }

                TerrainData.Normalise(weights.Slice(i, layers));
            }

            var cells = data.WritableDetail;
            bytes = r.ReadBytes(cells.Length);
            if (bytes.Length != cells.Length)
            {
                throw new EndOfStreamException();
            }

            for (var i = 0; i < cells.Length; i++)
            {
                cells[i] = bytes[i];
            }

            data.MarkAllDirty();
            return data;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("terrain file ends too early");
        }
    }

    /// <summary>
    /// A fresh copy of an authored terrain by name, or null (with a warning) when the name is not a safe name,
    /// there is no such file or it cannot be read.
    /// </summary>
    public static TerrainData? LoadOriginal(string name)
    {
        var path = OriginalPath(name);
        if (path is null || !File.Exists(path))
        {
            Debug.LogWarning($"No original terrain '{name}' in {ContentPaths.OriginalTerrainsFolder}");
            return null;
        }

        try
        {
            using var file = File.OpenRead(path);
            var data = Read(file);
            data.Name = name;
            return data;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Original terrain '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file of an authored terrain, or null for a name that could leave the folder.</summary>
    public static string? OriginalPath(string name)
    {
        if (!ContentPaths.IsSafeName(name))
        {
            return null;
        }

        var folder = Path.GetFullPath(ContentPaths.OriginalTerrainsFolder);
        var path = Path.GetFullPath(Path.Combine(folder, name + Extension));
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }
}
