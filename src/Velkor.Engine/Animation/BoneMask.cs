namespace Velkor.Engine.Animation;

/// <summary>
/// The bones a layer may move: each entry names a bone (as a curve path does) and, when recursive, everything
/// below it. A layer without a mask moves every bone.
/// </summary>
public sealed class BoneMask
{
    private readonly List<(string Path, bool Recursive)> _entries = [];

    public IReadOnlyList<(string Path, bool Recursive)> Entries => _entries;

    public static BoneMask From(string path, bool recursive = true) => new BoneMask().Include(path, recursive);

    public BoneMask Include(string path, bool recursive = true)
    {
        _entries.Add((path, recursive));
        return this;
    }
}
