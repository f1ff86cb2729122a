using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// An object template from an archive, by address ("Managers/GameManager"). Its file is read the first time it
/// is needed; <see cref="Instantiate"/> builds a fresh copy each time, whose references point into that copy.
/// Fields that hold a template are typed <see cref="Template"/> and written <c>{"template": "address"}</c>.
/// </summary>
public sealed class Template
{
    private readonly object _gate = new();
    private string? _json;
    private DocumentModel? _model;
    private bool _compiled;

    internal Template(AssetBundle bundle, string address, string source, string json)
    {
        Bundle = bundle;
        Address = address;
        Source = source;
        _json = json;
    }

    public string Address { get; }

    /// <summary>The archive the template came from.</summary>
    public AssetBundle Bundle { get; }

    /// <summary>True once the file has been read (successfully or with reported mistakes).</summary>
    public bool IsLoaded => _compiled;

    /// <summary>How messages name the template's file.</summary>
    internal string Source { get; }

    /// <summary>The read file; null when it could not be read at all (already reported).</summary>
    internal DocumentModel? Model
    {
        get
        {
            lock (_gate)
            {
                if (!_compiled)
                {
                    try
                    {
                        _model = DocumentCompiler.CompileTemplate(_json!, Source, Bundle);
                    }
                    catch (Exception e)
                    {
                        Debug.LogError($"{Source}: cannot be read: {e.Message}");
                    }

                    _compiled = true;
                    _json = null;
                }

                return _model;
            }
        }
    }

    /// <summary>Builds a copy; see <see cref="Templates.Instantiate(Template?, Transform?, Vector3?, Quaternion?)"/>.</summary>
    public GameObject? Instantiate(Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Templates.Instantiate(this, parent, position, rotation);

    public override string ToString() => $"{Address} ({Bundle.Name})";
}
