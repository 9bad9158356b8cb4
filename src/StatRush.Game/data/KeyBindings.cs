using System.Globalization;
using StatRush.Engine.Platform;

namespace StatRush.Game.Data;

/// <summary>
/// The player's play keys: one chosen key per <see cref="PlayAction"/>, saved as the key's number, read
/// where the keys are used (no copy to go stale). The arrows steer and Escape pauses whatever is bound, and
/// the keys the menus and the window need can never be taken, so a player cannot lock themselves out.
/// </summary>
public static class KeyBindings
{
    public static readonly PlayAction[] Actions = Enum.GetValues<PlayAction>();

    private static readonly Key[] s_defaults = [Key.W, Key.S, Key.A, Key.D, Key.P];
    private static readonly string[] s_prefKeys = [PrefKeys.KeySteerUp, PrefKeys.KeySteerDown, PrefKeys.KeySteerLeft, PrefKeys.KeySteerRight, PrefKeys.KeyPause];
    private static readonly int s_keyCount = Enum.GetValues<Key>().Length;

    public static Key Default(PlayAction action) => s_defaults[(int)action];

    public static string PrefKey(PlayAction action) => s_prefKeys[(int)action];

    /// <summary>The key bound to <paramref name="action"/>; its default when none is saved (or the saved one is unusable).</summary>
    public static Key Get(IPreferenceStore store, PlayAction action)
    {
        ArgumentNullException.ThrowIfNull(store);
        int code = store.GetInt(s_prefKeys[(int)action], (int)s_defaults[(int)action]);
        return IsBindable(code) ? (Key)code : s_defaults[(int)action];
    }

    /// <summary>Whether <paramref name="key"/> is bound to <paramref name="action"/>.</summary>
    public static bool Is(IPreferenceStore store, PlayAction action, Key key) => Get(store, action) == key;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. A key another action has is swapped (that
    /// action gets this one's old key, so no action is ever left without one); <paramref name="other"/> names it.
    /// A reserved key is refused and nothing is written.
    /// </summary>
    public static BindOutcome Bind(IPreferenceStore store, PlayAction action, Key key, out PlayAction other)
    {
        ArgumentNullException.ThrowIfNull(store);
        other = action;
        if (IsReserved(key)) return BindOutcome.Refused;
        var old = Get(store, action);
        if (old == key) return BindOutcome.Bound;
        foreach (var a in Actions)
        {
            if (a == action || Get(store, a) != key) continue;
            other = a;
            store.SetInts((s_prefKeys[(int)action], (int)key), (s_prefKeys[(int)a], (int)old));
            return BindOutcome.Swapped;
        }
        store.SetInt(s_prefKeys[(int)action], (int)key);
        return BindOutcome.Bound;
    }

    /// <summary>Every play key back to its default, in one write.</summary>
    public static void Reset(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var pairs = new (string, int)[Actions.Length];
        for (int i = 0; i < Actions.Length; i++) pairs[i] = (s_prefKeys[i], (int)s_defaults[i]);
        store.SetInts(pairs);
    }

    /// <summary>Keys the menus and the window keep for themselves.</summary>
    public static bool IsReserved(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Escape
        or Key.Space or Key.M or Key.G or Key.F3 or Key.F11 or Key.F12;

    /// <summary>
    /// A saved key that is no key, a reserved one, or one two actions share is a damaged entry: logged with
    /// its key and value, and every play key goes back to its default (a half-mended set could share a key).
    /// </summary>
    public static void Check(IPreferenceStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var seen = new HashSet<int>();
        bool damaged = false;
        foreach (var action in Actions)
        {
            string prefKey = s_prefKeys[(int)action];
            int code = store.HasKey(prefKey) ? store.GetInt(prefKey, 0) : (int)s_defaults[(int)action];
            string? fault = !IsBindable(code) ? "a play key (not a menu or window key)" : !seen.Add(code) ? "a key no other action has" : null;
            if (fault is null) continue;
            log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{prefKey}\" holds {code}, but it is {fault}; using the default keys."));
            damaged = true;
        }
        if (damaged) Reset(store);
    }

    /// <summary>The key's name as the panel shows it: "W", "5", "TAB", "LEFT SHIFT".</summary>
    public static string NameOf(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name["Digit".Length..];
        var text = new System.Text.StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) text.Append(' ');
            text.Append(char.ToUpperInvariant(name[i]));
        }
        return text.ToString();
    }

    private static bool IsBindable(int code) => code >= 0 && code < s_keyCount && !IsReserved((Key)code);
}
