using System.Globalization;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>
/// The level map, opened from the start screen: one numbered node per level of the campaign, with the
/// best stars of the cleared ones. A cleared level's node replays it from its start screen, the next
/// level's node (highlighted) goes back to it, a locked one is greyed and cannot be pressed.
/// Escape, or CLOSE, returns to the start screen unchanged.
/// </summary>
public sealed class LevelMap : Component
{
    [ThreadStatic] private static Registered<LevelMap> s_instance;

    public SceneObject Panel = null!;
    public Button OpenButton = null!;
    public Button CloseButton = null!;
    public ScrollList List = null!;
    public Button[] Nodes = Array.Empty<Button>();
    public Image[] NodeFaces = Array.Empty<Image>();
    public Text[] NodeLabels = Array.Empty<Text>();

    /// <summary>Three stars per node, node by node.</summary>
    public Image[] NodeStars = Array.Empty<Image>();

    public Rgba ClearedFace = new(0.22f, 0.42f, 0.78f);
    public Rgba NextFace = new(1f, 0.72f, 0.12f);
    public Rgba LockedFace = new(0.3f, 0.32f, 0.38f, 0.55f);
    public Rgba LitStar = new(1f, 0.85f, 0.2f);
    public Rgba DarkStar = new(1f, 1f, 1f, 0.2f);

    private long _closedAtFrame = -1;

    public static LevelMap? Instance => s_instance.Value;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The back key is the map's in this frame (open, or just closed by it), so Home does not also quit.</summary>
    public static bool HasBackKey => Instance is { } map && Component.IsAlive(map)
        && (map.IsOpen || map._closedAtFrame == map.Clock.FrameCount);

    /// <summary>What node <paramref name="index"/> shows now.</summary>
    public NodeState StateOf(int index)
    {
        var levels = LevelManager.Instance;
        if (index == levels.LevelIndex) return NodeState.Next;
        return levels.IsCleared(index) ? NodeState.Cleared : NodeState.Locked;
    }

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        OpenButton.AddPersistentListener(Open);
        CloseButton.AddPersistentListener(Close);
        for (int i = 0; i < Nodes.Length; i++)
        {
            int index = i;
            Nodes[i].AddPersistentListener(() => Pick(index));
        }
        Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Open()
    {
        if (IsOpen || Store is null) return;
        Show();
        Panel.SetActive(true);
        // The next level in view: the one a player looks for first.
        int next = LevelManager.Instance.LevelIndex;
        if ((uint)next < (uint)Nodes.Length) List.ShowInView(Nodes[next].Transform);
        Log.Info("Level map opened.");
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel.SetActive(false);
        _closedAtFrame = Clock.FrameCount;
        Log.Info("Level map closed.");
    }

    private void Pick(int index)
    {
        if (!IsOpen || StateOf(index) == NodeState.Locked) return;
        Close();
        LevelManager.Instance.Replay(index);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Level map: {(LevelManager.Instance.IsReplay ? "replaying" : "back to")} level {index + 1}."));
    }

    private void Show()
    {
        var store = Store!;
        for (int i = 0; i < Nodes.Length; i++)
        {
            var state = StateOf(i);
            NodeFaces[i].Color = state switch { NodeState.Next => NextFace, NodeState.Cleared => ClearedFace, _ => LockedFace };
            NodeLabels[i].Color = state == NodeState.Locked ? new Rgba(1, 1, 1, 0.45f) : new Rgba(1f, 1f, 1f);
            Nodes[i].Interactable = state != NodeState.Locked;
            // The next level has no rating until it is won; past the campaign it may have one.
            bool rated = LevelManager.Instance.IsCleared(i);
            int stars = rated ? RunStars.Best(store, i) : 0;
            for (int s = 0; s < 3; s++)
            {
                var star = NodeStars[i * 3 + s];
                star.SceneObject.SetActive(rated);
                star.Color = s < stars ? LitStar : DarkStar;
            }
        }
    }
}
