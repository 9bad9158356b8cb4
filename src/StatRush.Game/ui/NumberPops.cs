using System.Collections;
using System.Globalization;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Rules;

namespace StatRush.Game.UI;

/// <summary>
/// Numbers that pop up over the car and float away: the health a hit cost ("-12", red) and the coins a
/// won level earns ("+76$", gold). They only show what the game already decided; nothing is counted here.
/// </summary>
public sealed class NumberPops : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    /// <summary>Labels to pop, reused in turn, each on its own object (moved and hidden as a whole), with a dark copy under it.</summary>
    public Text[] Labels = Array.Empty<Text>();
    public Text[] Shadows = Array.Empty<Text>();

    private static readonly Rgba s_shadow = new(0f, 0f, 0f, 0.55f);

    public Rgba DamageColor = new(1f, 0.32f, 0.3f);
    public Rgba CoinColor = new(1f, 0.85f, 0.2f);

    /// <summary>Game seconds a pop stays up, and canvas units it rises in that time.</summary>
    public float Life = 0.9f;
    public float Rise = 170f;

    /// <summary>Hits that follow a damage pop within this many game seconds add to it instead of stacking new numbers.</summary>
    public float MergeSeconds = 0.35f;

    private float _lastHealth = float.NaN;
    private int _next;
    private Routine?[] _pops = Array.Empty<Routine?>();
    private float[] _ages = Array.Empty<float>();
    private int _damageSlot = -1;
    private float _damageSum;

    /// <summary>What the last pop said (an empty string before the first).</summary>
    public string LastPop { get; private set; } = "";

    protected override void Awake()
    {
        _pops = new Routine?[Labels.Length];
        _ages = new float[Labels.Length];
        foreach (var label in Labels) Holder(label).SetActive(false);
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnPlayerHealthModified += EventOnPlayerHealthModified, () => Events.EventOnPlayerHealthModified -= EventOnPlayerHealthModified);
        WhileEnabled(() => Events.EventOnMoneyEarned += EventOnMoneyEarned, () => Events.EventOnMoneyEarned -= EventOnMoneyEarned);
    }

    private void EventOnLevelLoad()
    {
        _lastHealth = float.NaN;
        _damageSlot = -1;
        for (int i = 0; i < Labels.Length; i++)
        {
            if (_pops[i] is { } pop) StopRoutine(pop);
            _pops[i] = null;
            Holder(Labels[i]).SetActive(false);
        }
    }

    // A drop in health is a hit that cost something; a rise is the reset at a level's start.
    private void EventOnPlayerHealthModified(float health, float baseHealth)
    {
        float before = _lastHealth;
        _lastHealth = health;
        if (float.IsNaN(before) || !(health < before)) return;
        // A stream of small hits (turret fire on a shield) reads as one growing number.
        bool merge = _damageSlot >= 0 && _pops[_damageSlot] is { IsRunning: true } && _ages[_damageSlot] < MergeSeconds;
        _damageSum = merge ? _damageSum + (before - health) : before - health;
        _damageSlot = Pop("-" + Amount(_damageSum), DamageColor, merge ? _damageSlot : -1);
    }

    private void EventOnMoneyEarned(int amount)
    {
        if (amount > 0) Pop(MoneyText.FormatGain(amount), CoinColor, -1);
    }

    /// <summary>Whole numbers for most hits; a small one keeps its tenth so that it never reads "-0".</summary>
    public static string Amount(float lost)
    {
        if (lost >= 9.95f) return MathF.Round(lost).ToString(CultureInfo.InvariantCulture);
        return MathF.Max(0.1f, MathF.Round(lost, 1)).ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>Pops <paramref name="value"/> in <paramref name="reuse"/>'s slot, or the next one; returns the slot (-1 with no labels).</summary>
    private int Pop(string value, Rgba color, int reuse)
    {
        LastPop = value;
        if (Labels.Length == 0) return -1;
        int slot = reuse;
        if (slot < 0)
        {
            slot = _next;
            _next = (_next + 1) % Labels.Length;
        }
        if (_pops[slot] is { } running) StopRoutine(running);
        var label = Labels[slot];
        label.Value = value;
        label.Color = color;
        if (slot < Shadows.Length) Shadows[slot].Value = value;
        // Pops side by side take turns left and right of the car, so quick hits stay readable.
        float x = (slot % 2 == 0 ? -1f : 1f) * (40f + 30f * (slot / 2));
        _pops[slot] = StartRoutine(Float(slot, label, slot < Shadows.Length ? Shadows[slot] : null, x, color));
        return slot;
    }

    /// <summary>The object a pop moves and hides: the label's parent when it has a shadow beside it.</summary>
    private SceneObject Holder(Text label) => Shadows.Length > 0 ? label.SceneObject.Parent! : label.SceneObject;

    private IEnumerator Float(int slot, Text label, Text? shadow, float x, Rgba color)
    {
        var obj = Holder(label);
        obj.SetActive(true);
        float t = 0f;
        while (t < Life)
        {
            _ages[slot] = t;
            float k = t / Life;
            // Up quickly then slowing; big at first, settling; fading over the last part.
            float up = Rise * Easing.OutQuad(k);
            float scale = k < 0.15f ? 1.5f - 0.5f * (k / 0.15f) : 1f;
            float alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            obj.Transform.LocalPosition = new Vector3(x, up, 0);
            obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
            label.Color = new Rgba(color.R, color.G, color.B, alpha);
            if (shadow is not null) shadow.Color = new Rgba(s_shadow.R, s_shadow.G, s_shadow.B, s_shadow.A * alpha);
            yield return Wait.Frame;
            t += Clock.FrameDelta;
        }
        obj.SetActive(false);
    }
}
