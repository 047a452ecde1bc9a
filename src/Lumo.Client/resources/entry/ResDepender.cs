namespace Tavi.AssetManagement;

/// <summary>
/// The dependency map: for each bundle, the bundles that must be open before it is. Until it is set, every bundle stands
/// alone.
/// </summary>
public sealed class ResDepender
{
    Dictionary<string, List<string>>? _resDepInfo;
    HashSet<string>? _resDependSet;
    HashSet<string> _circular = [];

    public void SetDependInfo(Dictionary<string, List<string>> info)
    {
        _resDepInfo = info;
        _resDependSet = new(StringComparer.Ordinal);
        foreach (var list in info.Values)
            _resDependSet.UnionWith(list);
        _circular = FindCircular(info);
    }

    public List<string>? GetResDepList(string resPath) => _resDepInfo?.GetValueOrDefault(resPath);

    public bool IsDependedRes(string resPath) => _resDependSet?.Contains(resPath) == true;

    /// <summary>Whether the bundle can never load, because something that it needs leads back to itself.</summary>
    public bool IsInCircle(string resPath) => _circular.Contains(resPath);

    /// <summary>Every path from which a circle can be reached. Iterative, so a long chain cannot overflow the stack.</summary>
    static HashSet<string> FindCircular(Dictionary<string, List<string>> map)
    {
        var (circular, done, onPath) = (new HashSet<string>(StringComparer.Ordinal), new HashSet<string>(StringComparer.Ordinal),
            new HashSet<string>(StringComparer.Ordinal));
        var stack = new Stack<(string Path, int Next)>();
        foreach (var start in map.Keys)
        {
            if (done.Contains(start))
                continue;
            stack.Push((start, 0));
            onPath.Add(start);
            while (stack.TryPop(out var frame))
            {
                var list = map.GetValueOrDefault(frame.Path) ?? [];
                if (frame.Next < list.Count)
                {
                    stack.Push((frame.Path, frame.Next + 1));
                    var next = list[frame.Next];
                    if (onPath.Contains(next) || circular.Contains(next))
                        circular.Add(frame.Path);
                    else if (done.Add(next) && map.ContainsKey(next))
                    {
                        stack.Push((next, 0));
                        onPath.Add(next);
                    }

                    continue;
                }

                onPath.Remove(frame.Path);
                done.Add(frame.Path);
                if (circular.Contains(frame.Path) && stack.TryPeek(out var parent))
                    circular.Add(parent.Path);
            }
        }

        return circular;
    }
}
