namespace PatrolCity.Engine.Animation;

/// <summary>
/// The named bones a family of characters shares. A bone's index in the set is how poses address it, so a pose
/// costs no name lookups per frame; the animator finds each name under its own object once, when it binds.
/// </summary>
public sealed class BoneSet
{
    /// <summary>The bone name that means the animator's own object (for whole-object moves such as a UI pulse).</summary>
    public const string Root = ".";

    private readonly string[] _names;
    private readonly Dictionary<string, int> _index;

    /// <summary>A rig with these bone names, in index order.</summary>
    public BoneSet(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = new string[names.Length];
        _index = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            if (string.IsNullOrEmpty(name))
            {
                throw new ArgumentException($"bone {i} has no name", nameof(names));
            }

            if (!_index.TryAdd(name, i))
            {
                throw new ArgumentException($"bone \"{name}\" is listed twice", nameof(names));
            }

            _names[i] = name;
        }
    }

    /// <summary>How many bones the rig has.</summary>
    public int Count => _names.Length;

    /// <summary>The bone names in index order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The name of bone <paramref name="index"/>.</summary>
    public string this[int index] => _names[index];

    /// <summary>The index of <paramref name="name"/>, or -1 when the set has no such bone.</summary>
    public int IndexOf(string name) => name is not null && _index.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Like <see cref="IndexOf"/>, but a missing name is a definition mistake and throws.</summary>
    public int Require(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"bone set has no bone \"{name}\" (bones: {string.Join(", ", _names)})", nameof(name));
    }
}
