using StatRush.Engine.Physics;

namespace StatRush.Engine.Tests.Physics;

/// <summary>
/// Trigger enters worked out the plain way: every volume measured every step, all of them insertion-sorted
/// on the lower z bound, every pair whose z ranges meet tested. What the world finds by looking only at
/// what moved must match it, pair for pair and in the same order.
/// </summary>
internal sealed class FullSweep
{
    private readonly List<(Collider Volume, int Generation)> _sorted = new();
    private HashSet<(Collider, int, Collider, int)> _previous = new(), _current = new();
    private int _nextGeneration;

    public FullSweep(ContactMatrix contacts) => Contacts = contacts;

    public ContactMatrix Contacts { get; }

    /// <summary>As the world does: a volume that comes in joins the end and is a new volume for its pairs.</summary>
    public void Added(Collider volume) => _sorted.Add((volume, ++_nextGeneration));

    public void Removed(Collider volume) => _sorted.RemoveAll(e => e.Volume == volume);

    /// <summary>The enters of one step, each as the two sides in the order they are told.</summary>
    public List<(string, string)> Step()
    {
        foreach (var (volume, _) in _sorted) volume.UpdateBounds();
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].Volume.Min.Z > item.Volume.Min.Z)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }

        _current.Clear();
        var told = new List<(string, string)>();
        for (int i = 0; i < _sorted.Count; i++)
        for (int j = i + 1; j < _sorted.Count; j++)
        {
            var (a, ga) = _sorted[i];
            var (b, gb) = _sorted[j];
            if (b.Min.Z > a.Max.Z) break;
            if (b.Min.X > a.Max.X || b.Max.X < a.Min.X || b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y) continue;
            if (a.SceneObject == b.SceneObject || !Contacts.Meets(a.SceneObject.Layer, b.SceneObject.Layer) || !a.Overlaps(b)) continue;
            var key = ga < gb ? (a, ga, b, gb) : (b, gb, a, ga);
            _current.Add(key);
            if (_previous.Contains(key)) continue;
            var (first, second) = a.CreationOrder < b.CreationOrder ? (a, b) : (b, a);
            told.Add((first.SceneObject.Name, second.SceneObject.Name));
            told.Add((second.SceneObject.Name, first.SceneObject.Name));
        }
        (_previous, _current) = (_current, _previous);
        return told;
    }
}
