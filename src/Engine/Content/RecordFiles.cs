using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Greenhand.Engine;

/// <summary>
/// Reads the game's authored records (items, mails, tools, phrases, ...) from JSON files under the content
/// folder. Every record reader goes through here, so they all take the same JSON: comments and trailing commas
/// are fine, member names match exactly, an unknown member is an error (a misspelt "buyPirce" is reported
/// instead of leaving a free item), enums are written by name (any case) or number, and only fields are data
/// (the properties beside them are views of the same values). Files are read in ordinal order of their paths,
/// which is why content numbers the files whose order matters ("01-Plants.json").
/// <para>
/// A file that cannot be read, and a record that does not fit its type, is logged once through
/// <see cref="Debug.LogError"/> with the reader's name, the file and the line and column, and left out; the
/// other files and records still load and nothing throws. A file of a list loses only its bad records, except
/// when its JSON itself is broken: then nothing of it can be trusted and the whole file is left out.
/// </para>
/// </summary>
public static class RecordFiles
{
    private static readonly JsonReaderOptions ScanOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The one set of JSON rules for authored records.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// The JSON files directly in <paramref name="folder"/> (relative to <paramref name="contentRoot"/>), in
    /// ordinal order of their paths. A missing folder is logged under <paramref name="owner"/> and gives none.
    /// </summary>
    public static IReadOnlyList<string> Files(string contentRoot, string folder, string owner)
    {
        var path = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(path))
        {
            Debug.LogError($"{owner}: no folder {folder} at {path}");
            return Array.Empty<string>();
        }

        var files = Directory.GetFiles(path, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A folder of one record per file (a mail, a tool): each file read as one record, in file order.</summary>
    public static List<ContentRecord<T>> ReadEach<T>(string contentRoot, string folder, string owner)
        where T : class
    {
        var records = new List<ContentRecord<T>>();
        foreach (var file in Files(contentRoot, folder, owner))
        {
            if (Load(contentRoot, file, owner) is { } source)
            {
                // The record starts at its first token, after any comment on top of the file.
                var start = source.Root();
                if (Read<T>(source, start, source.Length - start, owner) is { } record)
                {
                    records.Add(record);
                }
            }
        }

        return records;
    }

    /// <summary>
    /// One file (relative to <paramref name="contentRoot"/>) holding a list of records (<c>[{...}, {...}]</c>):
    /// its good records in file order, or null (logged) when the file is missing or its JSON is broken.
    /// </summary>
    public static List<ContentRecord<T>>? ReadList<T>(string contentRoot, string file, string owner)
        where T : class =>
        Load(contentRoot, Path.Combine(contentRoot, file), owner) is { } source ? ReadList<T>(source, owner) : null;

    /// <summary>A folder of files that each hold a list of records (the phrases): every good record of every file, in order.</summary>
    public static List<ContentRecord<T>> ReadLists<T>(string contentRoot, string folder, string owner)
        where T : class
    {
        var records = new List<ContentRecord<T>>();
        foreach (var file in Files(contentRoot, folder, owner))
        {
            if (Load(contentRoot, file, owner) is { } source && ReadList<T>(source, owner) is { } list)
            {
                records.AddRange(list);
            }
        }

        return records;
    }

    /// <summary>
    /// A whole text as one value under the record rules: null with the reason (and its line and column) when
    /// it is not one, for readers that check a text of their own and for the content tests.
    /// </summary>
    public static T? Parse<T>(string json, out string? problem)
        where T : class
    {
        var source = new Source(string.Empty, Encoding.UTF8.GetBytes(json));
        var value = Deserialize<T>(source, 0, source.Length, out var place, out problem);
        if (problem is not null)
        {
            problem = $"line {place.Line}, column {place.Column}: {problem}";
        }

        return value;
    }

    /// <summary>Logs a problem with a record the way the records' own problems are logged: reader, place, what is wrong.</summary>
    public static void Report(string owner, RecordPlace place, string problem) =>
        Debug.LogError($"{owner}: {place}: {problem}");

    private static Source? Load(string contentRoot, string path, string owner)
    {
        var name = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
        try
        {
            return new Source(name, Encoding.UTF8.GetBytes(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(owner, new RecordPlace(name), $"cannot be read: {e.Message}");
            return null;
        }
    }

    private static ContentRecord<T>? Read<T>(Source source, int start, int length, string owner)
        where T : class
    {
        var value = Deserialize<T>(source, start, length, out var place, out var problem);
        if (value is null)
        {
            Report(owner, place, problem ?? "no record");
            return null;
        }

        return new ContentRecord<T>(value, place);
    }

    private static List<ContentRecord<T>>? ReadList<T>(Source source, string owner)
        where T : class
    {
        if (Elements(source, out var place, out var problem) is not { } elements)
        {
            Report(owner, place, problem ?? "not a list of records");
            return null;
        }

        var records = new List<ContentRecord<T>>(elements.Count);
        foreach (var (start, length) in elements)
        {
            if (Read<T>(source, start, length, owner) is { } record)
            {
                records.Add(record);
            }
        }

        return records;
    }

    // Finds where each element of the file's top-level list lies, so each record can be read (and fail) alone.
    // The whole file is scanned first: a syntax error anywhere leaves all of it out.
    private static List<(int Start, int Length)>? Elements(Source source, out RecordPlace place, out string? problem)
    {
        var reader = new Utf8JsonReader(source.Bytes, ScanOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                place = source.At(reader.TokenStartIndex);
                problem = "expected a list of records, [ ... ]";
                return null;
            }

            var elements = new List<(int, int)>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                elements.Add((start, (int)reader.BytesConsumed - start));
            }

            // Reading on past the list is what finds anything written after it.
            reader.Read();
            place = default;
            problem = null;
            return elements;
        }
        catch (JsonException e)
        {
            place = source.At(source.Offset(0, e.LineNumber, e.BytePositionInLine));
            problem = Describe(e);
            return null;
        }
    }

    private static T? Deserialize<T>(Source source, int start, int length, out RecordPlace place, out string? problem)
        where T : class
    {
        place = source.At(start);
        try
        {
            var value = JsonSerializer.Deserialize<T>(source.Bytes.AsSpan(start, length), Options);
            problem = value is null ? "null instead of a record" : null;
            return value;
        }
        catch (JsonException e)
        {
            place = source.At(source.Offset(start, e.LineNumber, e.BytePositionInLine));
            problem = Describe(e);
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    // The serialiser's message ends in its own path and byte position; the place says where, in lines and
    // characters, so only the member path is kept.
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        foreach (var tail in new[] { " Path: ", " LineNumber: " })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0)
            {
                message = message[..cut];
            }
        }

        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{message} (at {e.Path})";
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(static info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }

            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is PropertyInfo)
                {
                    info.Properties.RemoveAt(i);
                }
            }
        });

        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            PropertyNameCaseInsensitive = false,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        options.MakeReadOnly();
        return options;
    }

    /// <summary>A file's bytes with a cursor that turns byte offsets into lines and columns.</summary>
    private sealed class Source(string file, byte[] bytes)
    {
        // Records are placed in file order, so the line count goes on from the last offset asked for.
        private long _offset;
        private int _line = 1;
        private long _lineStart;

        public byte[] Bytes => bytes;

        public int Length => bytes.Length;

        public RecordPlace At(long offset)
        {
            offset = Math.Clamp(offset, 0, bytes.Length);
            if (offset < _offset)
            {
                (_offset, _line, _lineStart) = (0, 1, 0);
            }

            for (; _offset < offset; _offset++)
            {
                if (bytes[_offset] == '\n')
                {
                    _line++;
                    _lineStart = _offset + 1;
                }
            }

            var column = Encoding.UTF8.GetCharCount(bytes, (int)_lineStart, (int)(offset - _lineStart)) + 1;
            return new RecordPlace(file, _line, column);
        }

        /// <summary>The offset of the first token, past comments; 0 when there is none (the serialiser then says what is wrong).</summary>
        public int Root()
        {
            var reader = new Utf8JsonReader(bytes, ScanOptions);
            try
            {
                return reader.Read() ? (int)reader.TokenStartIndex : 0;
            }
            catch (JsonException)
            {
                return 0;
            }
        }

        /// <summary>The byte offset of a position the reader gives as lines and bytes into the part from <paramref name="start"/>.</summary>
        public long Offset(int start, long? line, long? bytePositionInLine)
        {
            long offset = start;
            for (var lines = line ?? 0; lines > 0 && offset < bytes.Length; offset++)
            {
                if (bytes[offset] == '\n')
                {
                    lines--;
                }
            }

            return offset + (bytePositionInLine ?? 0);
        }
    }
}
