/*
 * Checks how the game's singletons are found and registered, and what happens to a second one.
 * Each test builds a small scene through Load, whose builder runs inside LoadScene, and then reads
 * Instance and the log lines gathered in _lines. The order of the roots matters, because the
 * objects come to life in that order and the first to register wins. The last test looks through
 * the game's assembly by reflection for state that threads or runs would share.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Core;

public class RegistrationTests
{
    /// <summary>
    /// Logged whenever Instance has to search the scene, even when the search finds nothing; the
    /// lack of it shows that the component had registered itself.
    /// </summary>
    private const string Created = "info An instance of LevelManager created.";
    private const string Missing = "error An instance of LevelManager is needed in the scene, but there is none.";

    private readonly List<string> _lines = new();
    private readonly GameLoop _loop;

    public RegistrationTests()
    {
        var log = new GameLog(console: false);
        // The prefix lets a test compare the kind of a line and its text in one string.
        log.LineWritten += (error, text) => _lines.Add((error ? "error " : "info ") + text);
        _loop = new GameLoop(log: log);
    }

    /// <summary>Loads scene 0 built by <paramref name="build"/>, with the hub first when asked.</summary>
    private Scene Load(Action<Scene> build, bool hub = true)
    {
        _loop.Scenes.Register(0, "Test", scene =>
        {
            GameEvents? events = null;
            if (hub)
            {
                var holder = new SceneObject("Hub");
                events = holder.AddComponent<GameEvents>();
                scene.AddRoot(holder);
            }
            build(scene);
            // As the game's builder does: the hub's users get it before the scene comes to life.
            if (events is not null)
                foreach (var root in scene.RootObjects) events.HandTo(root);
        });
        return _loop.Scenes.LoadScene(0);
    }

    /// <summary>
    /// The object joins the scene before it has any component; tests that need it inactive or
    /// complete first build it by hand.
    /// </summary>
    private static SceneObject Root(Scene scene, string name)
    {
        var obj = new SceneObject(name);
        scene.AddRoot(obj);
        return obj;
    }

    [Fact]
    public void A_lookup_that_finds_nothing_logs_both_lines_returns_null_and_searches_again_next_time()
    {
        Load(_ => { }, hub: false);
        Assert.Null(LevelManager.Instance);
        Assert.Equal(new[] { Created, Missing }, _lines);
        // The failed search is not remembered, so the second lookup logs the same two lines again.
        Assert.Null(LevelManager.Instance);
        Assert.Equal(new[] { Created, Missing, Created, Missing }, _lines);
    }

    [Fact]
    public void A_singleton_on_an_inactive_object_is_not_found_until_its_object_is_active_and_awake()
    {
        SceneObject holder = null!;
        Load(scene =>
        {
            holder = new SceneObject("Levels");
            // Switched off before it joins the scene, so the creation step of LevelManager does
            // not run during the load.
            holder.SetActive(false);
            holder.AddComponent<LevelManager>();
            scene.AddRoot(holder);
        }, hub: false);
        Assert.Null(LevelManager.Instance);
        Assert.Equal(new[] { Created, Missing }, _lines);

        holder.SetActive(true);
        _lines.Clear();
        Assert.Same(holder.GetComponent<LevelManager>(), LevelManager.Instance);
        // Activating the object ran the creation step, which registered the manager, so this
        // lookup needed no search.
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_singleton_found_before_its_creation_step_keeps_its_registration()
    {
        LookupProbe probe = null!;
        SceneObject holder = null!;
        Load(scene =>
        {
            // The probe's root comes first, so its creation step looks the manager up before the
            // manager has run its own. The search registers it, and the manager must then not take
            // itself for a duplicate.
            probe = Root(scene, "Probe").AddComponent<LookupProbe>();
            holder = Root(scene, "Levels");
            holder.AddComponent<LevelManager>();
        }, hub: false);
        var manager = holder.GetComponent<LevelManager>();
        Assert.NotNull(manager);
        Assert.Same(manager, probe.Found);
        Assert.Same(manager, LevelManager.Instance);
        Assert.Equal(new[] { Created }, _lines);
    }

    /// <summary>
    /// The classes whose duplicate removes only itself. Each name needs a case in both Add and
    /// Registered, or its test ends in the exception of the default case.
    /// </summary>
    public static TheoryData<string> FirstFormClasses => new() { nameof(GameManager), nameof(UIManager), nameof(MoneyController), nameof(LevelManager) };

    /// <summary>
    /// AddComponent takes its type at compile time, so the name has to be turned into a call here.
    /// </summary>
    private static Component Add(SceneObject obj, string kind) => kind switch
    {
        nameof(GameManager) => obj.AddComponent<GameManager>(),
        nameof(UIManager) => obj.AddComponent<UIManager>(),
        nameof(MoneyController) => obj.AddComponent<MoneyController>(),
        nameof(LevelManager) => obj.AddComponent<LevelManager>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static Component Registered(string kind) => kind switch
    {
        nameof(GameManager) => GameManager.Instance,
        nameof(UIManager) => UIManager.Instance,
        nameof(MoneyController) => MoneyController.Instance,
        nameof(LevelManager) => LevelManager.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(FirstFormClasses))]
    public void A_duplicate_loses_only_its_own_component(string kind)
    {
        Component first = null!, second = null!;
        EnableCounter neighbour = null!;
        SceneObject other = null!;
        Load(scene =>
        {
            var a = new SceneObject("A");
            first = Add(a, kind);
            scene.AddRoot(a);
            other = new SceneObject("B");
            neighbour = other.AddComponent<EnableCounter>();
            second = Add(other, kind);
            scene.AddRoot(other);
        });

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(neighbour.IsDestroyed);
        // The object of the duplicate came to life as usual: its other component was enabled once
        // and is still there.
        Assert.Equal(1, neighbour.Enables);
        Assert.Same(first, Registered(kind));
        // The first one registered itself in its creation step, so neither the duplicate nor the
        // lookups here caused a search.
        Assert.Empty(_lines);
    }

    /// <summary>
    /// Unlike the classes above, a second TimeManager takes its object and all its other components
    /// with it.
    /// </summary>
    [Fact]
    public void A_second_time_manager_destroys_its_whole_object()
    {
        SceneObject a = null!, b = null!;
        Load(scene =>
        {
            a = Root(scene, "A");
            a.AddComponent<TimeManager>();
            b = Root(scene, "B");
            b.AddComponent<EnableCounter>();
            b.AddComponent<TimeManager>();
        });
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Same(a.GetComponent<TimeManager>(), TimeManager.Instance);
    }

    [Fact]
    public void A_second_hub_is_destroyed_and_both_objects_survive_a_scene_load()
    {
        SceneObject b = null!, plain = null!;
        GameEvents second = null!;
        Load(scene =>
        {
            b = Root(scene, "B");
            b.AddComponent<EnableCounter>();
            // Load has put its own hub in the first root, so this one is the duplicate.
            second = b.AddComponent<GameEvents>();
            plain = Root(scene, "Plain");
        });
        var first = GameEvents.Instance;
        Assert.NotSame(second, first);
        Assert.True(second.IsDestroyed);

        // The next scene is empty, so whatever is still alive after the load was carried over from
        // the first.
        _loop.Scenes.Register(1, "Next", _ => { });
        _loop.Scenes.LoadScene(1);
        _loop.RunFrame(0.02);

        // The plain object shows that the load does clear the old scene; without it the checks
        // below would prove little.
        Assert.True(plain.IsDestroyed);
        // It outlives the load although its hub component was destroyed at the start.
        Assert.False(b.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(first.SceneObject.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.Same(first, GameEvents.Instance);
    }

    // check-content plays levels side by side on threads, and test classes run side by side: a session's
    // registrations must be its own thread's, or one play reaches into another's. Events belong to the hub
    // a game owns: a static one, even per thread, keeps an earlier run's handlers until someone clears it.
    [Fact]
    public void Every_registration_slot_is_kept_per_thread_and_no_event_is_static()
    {
        // DeclaredOnly lists a member just for the type that declares it, so nothing is reported
        // twice through a derived class.
        const System.Reflection.BindingFlags statics = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        var types = typeof(GameEvents).Assembly.GetTypes();
        // Keeps only fields that can be assigned again: constants, readonly fields and those the
        // compiler generates, such as cached lambdas, drop out.
        static bool Written(System.Reflection.FieldInfo f) =>
            !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) && !f.DeclaringType!.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);
        // Compares the open generic type, so a slot is found whatever class it registers. Those
        // marked ThreadStatic are allowed, and the others are listed by class and field name for
        // the message.
        var sharedSlots = types
            .SelectMany(t => t.GetFields(statics))
            .Where(f => Written(f) && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Registered<>))
            .Where(f => !f.IsDefined(typeof(ThreadStaticAttribute), false))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .ToList();
        Assert.True(sharedSlots.Count == 0, "shared between threads: " + string.Join(", ", sharedSlots));

        // A static event declared like a field keeps its handlers in a field the compiler made, which the
        // filter on written fields passes over; it is found by the event itself.
        var staticEvents = types.SelectMany(t => t.GetEvents(statics)).Select(e => $"{e.DeclaringType!.Name}.{e.Name}")
            .Concat(types.SelectMany(t => t.GetFields(statics)).Where(f => Written(f) && typeof(Delegate).IsAssignableFrom(f.FieldType)).Select(f => $"{f.DeclaringType!.Name}.{f.Name}"))
            .ToList();
        // The list also holds plain static delegate fields, which would keep handlers between runs
        // just as a static event does.
        Assert.True(staticEvents.Count == 0, "static events: " + string.Join(", ", staticEvents));
    }
}
