/*
 * Compares, by object identity, what a template holds with what a fresh copy of it holds. For each
 * chosen template the test walks the tree twice, to gather first its parts and then its
 * collections and delegates; Templates.CopyTree then makes the copy, and a third walk fails on a
 * reference found in either set. Walk goes through the scene objects and their components' fields,
 * Held opens the containers found there, and Renewed decides what counts as a container, both for
 * gathering and for opening.
 */
using System.Collections;
using System.Reflection;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Scenes;

/// <summary>
/// Copies of the game's own templates (bullets, cars, weapons, levels): whatever a copy's components hold,
/// in their fields and in the lists, maps, sets, arrays and delegates a copy renews, is never a part of the
/// template, and none of those collections is the template's own.
/// </summary>
public class TemplateCopyTests
{
    public static TheoryData<string> Kinds() => new() { "bullets", "cars", "weapons", "levels" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_of_a_game_template_points_nowhere_into_the_template(string kind)
    {
        var content = ContentLoader.Load(RepoPaths.Content);
        var templates = ContentTemplates.For(content);
        var levels = LevelTemplates.For(content);
        // Three levels stand for the rest: with 9 of them the indexes are 0, 4 and 8.
        IEnumerable<SceneObject> chosen = kind switch
        {
            "bullets" => templates.Bullets.Select(b => b.Template),
            "cars" => content.OwnableItemsData.CarPrefabs,
            "weapons" => content.OwnableItemsData.WeaponPrefabs,
            _ => new[] { 0, levels.Count / 2, levels.Count - 1 }.Select(i => levels[i]),
        };
        int looked = 0;
        foreach (var template in chosen)
        {
            // Identity is what matters here: a type that overrides Equals could make a distinct
            // copy look like the template's own object.
            var parts = new HashSet<object>(ReferenceEqualityComparer.Instance);
            var collections = new HashSet<object>(ReferenceEqualityComparer.Instance);
            Walk(template, component => { parts.Add(component); parts.Add(component.SceneObject); parts.Add(component.Transform); }, _ => { });
            Walk(template, _ => { }, held => { if (Renewed(held)) collections.Add(held); });
            var copy = Templates.CopyTree(template);
            Walk(copy, _ => looked++, held =>
            {
                Assert.False(parts.Contains(held), $"a copy of {template.Name} holds {held} of the template");
                Assert.False(collections.Contains(held), $"a copy of {template.Name} shares a {held.GetType().Name} with the template");
            });
        }
        // Guards against an empty pass: if no copy had a component, the assertions above would not
        // have run.
        Assert.True(looked > 0, $"no component looked at in the {kind}");
    }

    private static bool Renewed(object value) =>
        value is Array or Delegate
        || value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() is var open
           && (open == typeof(List<>) || open == typeof(Dictionary<,>) || open == typeof(HashSet<>));

    // Every component of the tree, and every reference its fields hold, down through what a copy renews.
    private static void Walk(SceneObject obj, Action<Component> component, Action<object> held)
    {
        foreach (var c in obj.Components)
        {
            component(c);
            // GetFields does not return a base class's private fields for a derived type, so each
            // class is read by itself up to Component, whose own fields are left out.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.GetValue(c) is { } value) Held(value, held, 0);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).SceneObject, component, held);
    }

    private static void Held(object value, Action<object> held, int depth)
    {
        held(value);
        // A container at depth 5 is still reported but not opened, which ends the walk on
        // collections that contain themselves.
        if (depth > 4 || !Renewed(value)) return;
        if (value is Delegate d)
        {
            // A target is reported but not searched further; a static method has none.
            foreach (var single in d.GetInvocationList())
                if (single.Target is { } target) held(target);
            return;
        }
        if (value is IDictionary map)
        {
            foreach (DictionaryEntry e in map)
            {
                Held(e.Key, held, depth + 1);
                if (e.Value is { } v) Held(v, held, depth + 1);
            }
            return;
        }
        foreach (var item in (IEnumerable)value)
            if (item is not null && !item.GetType().IsValueType) Held(item, held, depth + 1);
    }
}
