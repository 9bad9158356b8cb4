using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using StatRush.Engine.Scene;

namespace StatRush.Desktop.Render;

/// <summary>
/// The UTF-8 bytes of every text drawn, kept in native memory and rebuilt only when the text changes,
/// so drawing a frame's texts marshals and allocates nothing. Entries of destroyed widgets are dropped now and then.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _dead = new();
    private readonly Font _font;
    private int _framesToPrune = 600;

    public TextCache(Font font) => _font = font;

    /// <summary>Bytes (null-terminated) and size at the font's base size for <paramref name="value"/>, cached under <paramref name="owner"/>.</summary>
    public Entry Get(object owner, string value)
    {
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = new Entry();
            _entries.Add(owner, entry);
        }
        if (!ReferenceEquals(entry.Source, value) && !string.Equals(entry.Source, value, StringComparison.Ordinal)) entry.Set(value, _font);
        return entry;
    }

    /// <summary>Once in a while, forgets the texts of widgets that were destroyed.</summary>
    public void EndFrame()
    {
        if (--_framesToPrune > 0) return;
        _framesToPrune = 600;
        foreach (var pair in _entries)
            if (pair.Key is Component c && c.IsDestroyed) _dead.Add(pair.Key);
        for (int i = 0; i < _dead.Count; i++)
        {
            _entries[_dead[i]].Free();
            _entries.Remove(_dead[i]);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in _entries) pair.Value.Free();
        _entries.Clear();
    }

    public sealed class Entry
    {
        private byte* _bytes;

        public string? Source { get; private set; }
        public sbyte* Bytes => (sbyte*)_bytes;

        /// <summary>Width and height when drawn at the font's base size with no extra spacing.</summary>
        public Vector2 BaseSize { get; private set; }

        internal void Set(string value, Font font)
        {
            Free();
            Source = value;
            int length = Encoding.UTF8.GetByteCount(value);
            _bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(value, new Span<byte>(_bytes, length));
            _bytes[length] = 0;
            BaseSize = Raylib.MeasureTextEx(font, (sbyte*)_bytes, font.BaseSize, 0f);
        }

        internal void Free()
        {
            if (_bytes is not null) NativeMemory.Free(_bytes);
            _bytes = null;
        }
    }
}
