/*
 * Checks what Templates.CopyTree and Templates.Instantiate leave in the fields of a copied
 * component. Template builds a small object tree whose Kinds component has a field for each kind
 * of value, some pointing into the tree and some outside it. The theory reads one field by
 * reflection from template and copy, and Check applies the rule its Expect value names.
 * Counterpart works out the expected object from its position in the tree, and SameItems does the
 * same for the contents of collections and delegates. The template is never placed in a scene, so
 * its own hooks do not run.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

/// <summary>What a template copy holds in each kind of field, for the first copies of a type and later ones alike.</summary>
[Collection("Loop")]
public class TemplateCopyFieldTests
{
    /// <summary>
    /// Check picks its assertion by this value, so a value added here needs a case there too.
    /// </summary>
    public enum Expect
    {
        // The copy's own counterpart of a member of the template tree.
        Counterpart,
        // A new collection or delegate of the same type whose items are what each item becomes.
        Renewed,
        // The very same object as the template's.
        Shared,
        // A value equal to the template's (a value type, copied as it is, tree members inside it untouched).
        EqualValue,
        // Nothing, as in the template.
        Null,
    }

    [Theory]
    [InlineData("Part", Expect.Counterpart)]
    [InlineData("Outside", Expect.Shared)]
    [InlineData("PartTransform", Expect.Counterpart)]
    [InlineData("Self", Expect.Counterpart)]
    [InlineData("Sibling", Expect.Counterpart)]
    [InlineData("Boxed", Expect.Counterpart)]
    [InlineData("BoxedOutside", Expect.Shared)]
    [InlineData("Missing", Expect.Null)]
    [InlineData("_hiddenPart", Expect.Counterpart)]
    [InlineData("_owned", Expect.Renewed)]
    [InlineData("Seq", Expect.Renewed)]
    [InlineData("Parts", Expect.Renewed)]
    [InlineData("AsObjects", Expect.Renewed)]
    [InlineData("Numbers", Expect.Renewed)]
    [InlineData("Grid", Expect.Shared)]
    [InlineData("Counts", Expect.Renewed)]
    [InlineData("Nested", Expect.Renewed)]
    [InlineData("ByName", Expect.Renewed)]
    [InlineData("ByKey", Expect.Renewed)]
    [InlineData("Seen", Expect.Renewed)]
    [InlineData("Callback", Expect.Renewed)]
    [InlineData("OutsideCallback", Expect.Shared)]
    [InlineData("Text", Expect.Shared)]
    [InlineData("Data", Expect.Shared)]
    [InlineData("Custom", Expect.Shared)]
    [InlineData("CustomSeq", Expect.Shared)]
    [InlineData("Pair", Expect.EqualValue)]
    [InlineData("Maybe", Expect.EqualValue)]
    [InlineData("Where", Expect.EqualValue)]
    public void Each_kind_of_field_is_copied_as_its_kind_asks(string fieldName, Expect expect)
    {
        var (template, outside) = Template();
        // Looked up on Kinds even for the private fields of Base; FieldOf climbs to the class that
        // declares them.
        var field = FieldOf(typeof(Kinds), fieldName);
        var original = field.GetValue(template.GetComponent<Kinds>());
        // The first copies of a type and the later ones must agree; so must a copy of a copy.
        for (int round = 0; round < 40; round++)
        {
            var root = Templates.CopyTree(template);
            Check(expect, template, root, original, field.GetValue(root.GetComponent<Kinds>()));
            // Now the copy plays the template. Its Part must lead to the part of the second copy,
            // while outside objects are still the same ones as at the start.
            var again = Templates.CopyTree(root);
            Check(expect, root, again, field.GetValue(root.GetComponent<Kinds>()), field.GetValue(again.GetComponent<Kinds>()));
        }
        GC.KeepAlive(outside);
    }

    [Fact]
    public void A_copy_is_a_whole_new_set_of_objects_made_in_the_template_order_and_leaves_the_template_alone()
    {
        var f = new LoopFixture();
        var (template, _) = Template();
        var kinds = template.GetComponent<Kinds>()!;
        // A snapshot, because comparing the template's list with itself afterwards would prove
        // nothing.
        var counts = new List<int>(kinds.Counts);
        // Kinds is the last component Template creates, so a number above its own is newer than
        // all of the template's components.
        long before = kinds.CreationOrder;

        var copy = Templates.Instantiate(template, f.Scene.CreateObject("parent").Transform);

        var made = new List<Component>();
        Collect(copy, made);
        // The order is that of the tree, not of the template's creation: there Kinds came last,
        // here it comes first because it sits on the root.
        Assert.Equal(new[] { typeof(Kinds), typeof(Plain), typeof(Plain) }, made.Select(c => c.GetType()));
        Assert.All(made, c => Assert.True(c.CreationOrder > before));
        // Sorting must change nothing, which means the creation numbers rise along the tree walk.
        Assert.Equal(made.Select(c => c.CreationOrder).Order(), made.Select(c => c.CreationOrder));
        Assert.All(made, c => Assert.True(c.IsActiveAndEnabled));
        // The count is copied as 0 from a template that never woke, then raised once by the copy's
        // own Awake.
        Assert.Equal(1, copy.GetComponent<Kinds>()!.Awakened);
        Assert.Equal(0, kinds.Awakened);
        // The copy's collections are its own: changing them leaves the template's as they were.
        copy.GetComponent<Kinds>()!.Counts.Add(99);
        Assert.Equal(counts, kinds.Counts);
        // The template's field still points at its own child, and that child was not moved into
        // the copy.
        Assert.Same(template, kinds.Part!.Parent);
    }

    /// <summary>
    /// Walks depth first, an object's own components before those of its children. The
    /// creation-order assertions depend on this order.
    /// </summary>
    private static void Collect(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, into);
    }

    private static void Check(Expect expect, SceneObject template, SceneObject copy, object? original, object? copied)
    {
        switch (expect)
        {
            case Expect.Counterpart:
                Assert.NotNull(original);
                Assert.Same(Counterpart(original!, template, copy), copied);
                break;
            case Expect.Renewed:
                Assert.NotNull(copied);
                Assert.NotSame(original, copied);
                Assert.Equal(original!.GetType(), copied!.GetType());
                SameItems(original, copied, template, copy);
                break;
            case Expect.Shared:
                // Two nulls would also count as the same object, so a field the template forgot to
                // fill must fail here.
                Assert.NotNull(original);
                Assert.Same(original, copied);
                break;
            case Expect.EqualValue:
                // Compared by value, since reading a struct by reflection boxes it anew each time.
                // For Pair this also demands that Obj is still the template's part and not its
                // counterpart.
                Assert.Equal(original, copied);
                break;
            case Expect.Null:
                Assert.Null(copied);
                break;
        }
    }

    // What a copy should hold for one item of the template: its counterpart if it lies in the tree, else itself.
    private static object? Becomes(object? item, SceneObject template, SceneObject copy) =>
        item is not null && InTree(item, template) ? Counterpart(item, template, copy) : item;

    /// <summary>
    /// Expects two collections of the same type, as Check has already compared the types. The
    /// dictionary case must come before the general one: a dictionary is enumerable too, and would
    /// there yield key-value pairs that Becomes does not look into.
    /// </summary>
    private static void SameItems(object original, object copied, SceneObject template, SceneObject copy)
    {
        switch (original)
        {
            case Delegate d:
            {
                var a = d.GetInvocationList();
                var b = ((Delegate)copied).GetInvocationList();
                Assert.Equal(a.Length, b.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    Assert.Equal(a[i].Method, b[i].Method);
                    // Targets are compared in call order. For Callback the first and third lie in
                    // the tree and must be counterparts, while the second, the outsider, stays
                    // itself.
                    Assert.Same(Becomes(a[i].Target, template, copy), b[i].Target);
                }
                break;
            }
            case IDictionary map:
            {
                var other = (IDictionary)copied;
                Assert.Equal(map.Count, other.Count);
                // Same order, same comparer, each key and value what it becomes.
                var keys = map.Keys.Cast<object>().ToList();
                var otherKeys = other.Keys.Cast<object>().ToList();
                for (int i = 0; i < keys.Count; i++)
                {
                    Assert.Same(Becomes(keys[i], template, copy), otherKeys[i]);
                    // Looking the value up through the copy's own key also shows that the key can
                    // be found in the new map: the copy's "deep" must lead to 2. Values are
                    // compared with Equal because an int is boxed anew on each read.
                    Assert.Equal(Becomes(map[keys[i]], template, copy), other[otherKeys[i]]);
                }
                // Read by reflection because the key and value types differ from field to field.
                // Losing the comparer would, for example, make ByName case-sensitive in the copy.
                Assert.Same(original.GetType().GetProperty("Comparer")!.GetValue(original), copied.GetType().GetProperty("Comparer")!.GetValue(copied));
                break;
            }
            case IEnumerable items:
            {
                // Items are paired by position, so a copy that held the same items in another
                // order would fail, the set included.
                var a = items.Cast<object?>().ToList();
                var b = ((IEnumerable)copied).Cast<object?>().ToList();
                Assert.Equal(a.Count, b.Count);
                for (int i = 0; i < a.Count; i++)
                {
                    // Arrays are not generic types and do not enter here; the case is met by the
                    // component list inside Nested. Becomes would return such a list unchanged and
                    // so expect the template's own.
                    if (a[i] is IList inner && a[i]!.GetType().IsGenericType)
                    {
                        // A list inside a list is a new list too.
                        Assert.NotSame(inner, b[i]);
                        SameItems(inner, b[i]!, template, copy);
                    }
                    else Assert.Equal(Becomes(a[i], template, copy), b[i]);
                }
                if (original is ISet<Component> set)
                    Assert.Same(set.GetType().GetProperty("Comparer")!.GetValue(set), copied.GetType().GetProperty("Comparer")!.GetValue(copied));
                break;
            }
        }
    }

    /// <summary>
    /// Strings, numbers and other values are not tree members, so Becomes leaves them as they are.
    /// </summary>
    private static bool InTree(object item, SceneObject template) => item switch
    {
        SceneObject o => Below(o, template),
        Transform t => Below(t.SceneObject, template),
        Component c => Below(c.SceneObject, template),
        _ => false,
    };

    /// <summary>
    /// Climbs from the object itself, so the root counts as part of its own tree. An outside object
    /// runs out of parents and gives false.
    /// </summary>
    private static bool Below(SceneObject o, SceneObject root)
    {
        for (SceneObject? at = o; at is not null; at = at.Parent)
            if (ReferenceEquals(at, root)) return true;
        return false;
    }

    // Found by the path of child names from the root, and by the component's place on its object.
    private static object Counterpart(object item, SceneObject template, SceneObject copy)
    {
        var obj = item switch { SceneObject o => o, Transform t => t.SceneObject, Component c => c.SceneObject, _ => throw new ArgumentException($"{item} is no tree member") };
        // Holds child indices from the root down. Climbing meets the innermost first, so each goes
        // in at the front: "deep" is child 0 of "part", which is child 0 of the template, giving
        // 0, 0. The root itself gives an empty path and ends at the copy's root. The item must lie
        // in the template's tree, or the climb never meets its end.
        var path = new List<int>();
        for (var at = obj; !ReferenceEquals(at, template); at = at.Parent!)
            path.Insert(0, IndexUnder(at));
        var there = copy;
        foreach (int i in path) there = there.Transform.GetChild(i).SceneObject;
        // Hands back the same kind of thing that came in. A component is found by its index on the
        // object, not by type, so two of one type would still be told apart.
        return item switch
        {
            SceneObject => there,
            Transform => there.Transform,
            Component c => there.Components[IndexOf(obj.Components, c)],
            _ => throw new ArgumentException($"{item} is no tree member"),
        };
    }

    /// <summary>
    /// Needs an object that has a parent; Counterpart stops at the root before asking for the
    /// root's index.
    /// </summary>
    private static int IndexUnder(SceneObject o)
    {
        var parent = o.Parent!.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
            if (ReferenceEquals(parent.GetChild(i), o.Transform)) return i;
        throw new InvalidOperationException($"{o.Name} is not under its parent");
    }

    /// <summary>
    /// Compares by reference so that only this very component matches, whatever equality its type
    /// may define.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        throw new InvalidOperationException($"{c} is not on its object");
    }

    private static FieldInfo FieldOf(Type type, string name)
    {
        // Reflection on a derived type does not return the private fields of its base classes, so
        // each level is asked for the fields it declares itself. Without the climb _hiddenPart and
        // _owned would not be found.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f;
        throw new ArgumentException($"no field {name} on {type.Name}");
    }

    // A template with a component holding every kind of field, one child with a component of its own and a
    // grandchild, and things outside the tree.
    private static (SceneObject Template, SceneObject Outside) Template()
    {
        var outside = new SceneObject("outside");
        var outsider = outside.AddComponent<Plain>();
        var template = new SceneObject("t");
        var part = template.CreateChild("part");
        var sibling = part.AddComponent<Plain>();
        var deep = part.CreateChild("deep");
        var deepPlain = deep.AddComponent<Plain>();
        var k = template.AddComponent<Kinds>();
        k.Part = part;
        k.Outside = outside;
        k.PartTransform = deep.Transform;
        k.Self = k;
        k.Sibling = sibling;
        k.Boxed = deepPlain;
        k.BoxedOutside = outsider;
        k.HiddenPart = deep;
        k.AddOwned(sibling);
        k.AddOwned(outsider);
        k.Seq = new List<SceneObject> { part, outside, deep };
        // Only the first of the two slots is filled, so the array also covers an empty element.
        k.Parts[0] = deep;
        // One item for each outcome in Becomes: a tree member, a string, a boxed number, a null
        // and an outside component.
        k.AsObjects = new object?[] { part, "word", 5, null, outsider };
        k.Nested = new List<object> { new List<Component> { sibling, outsider }, part };
        k.ByName["Part"] = part;
        k.ByName["Far"] = outside;
        k.ByKey[deep] = 2;
        k.ByKey[outside] = 3;
        k.Seen.Add(outsider);
        k.Seen.Add(sibling);
        k.Callback = sibling.Poke;
        k.Callback += outsider.Poke;
        k.Callback += deepPlain.Poke;
        k.OutsideCallback = outsider.Poke;
        // The record is shared, so a copy reaches the template's own part through it, not its
        // counterpart.
        k.Data.Holds = part;
        k.Pair = (part, 4);
        k.Custom.Add(part);
        // The same list under a looser declared type. What the field holds decides, not how it is
        // declared: Seq is declared as an interface too, but holds a plain List and is renewed.
        k.CustomSeq = k.Custom;
        return (template, outside);
    }

    /// <summary>
    /// Puts fields where a copy could miss them: private, declared in a base class, and in one case
    /// readonly. The copy must still hold a list of its own in _owned.
    /// </summary>
    private class Base : Component
    {
        private SceneObject? _hiddenPart;
        private readonly List<Component> _owned = new();

        public SceneObject? HiddenPart { set => _hiddenPart = value; }
        public void AddOwned(Component c) => _owned.Add(c);
    }

    /// <summary>
    /// The theory names these fields as strings, so renaming one means changing its InlineData as
    /// well.
    /// </summary>
    private sealed class Kinds : Base
    {
        public SceneObject? Part;
        public SceneObject? Outside;
        public Transform? PartTransform;
        public Kinds? Self;
        public Component? Sibling;
        public object? Boxed;
        public object? BoxedOutside;
        public SceneObject? Missing = null;
        public IList<SceneObject>? Seq;
        public readonly SceneObject?[] Parts = new SceneObject?[2];
        public object?[]? AsObjects;
        public int[] Numbers = { 1, 2, 3 };
        /// <summary>
        /// Unlike the one-dimensional Numbers, an array of two dimensions is expected to stay
        /// shared.
        /// </summary>
        public int[,] Grid = new int[2, 2];
        public readonly List<int> Counts = new() { 4, 5 };
        public List<object>? Nested;
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<SceneObject, int> ByKey = new();
        /// <summary>
        /// The reference comparer is an unusual choice that a set rebuilt with the default one
        /// would lose, which SameItems would notice.
        /// </summary>
        public HashSet<Component> Seen = new(ReferenceEqualityComparer.Instance);
        public Action? Callback;
        public Action? OutsideCallback;
        public string Text = "text";
        public Record Data = new();
        public OwnList Custom = new();
        public IEnumerable<SceneObject>? CustomSeq;
        public (SceneObject? Obj, int N) Pair;
        public int? Maybe = 3;
        public Vector3 Where = new(1, 2, 3);
        public int Awakened;

        protected internal override void Awake() => Awakened++;
    }

    private sealed class Plain : Component
    {
        public int Pokes;
        /// <summary>
        /// An instance method, so a delegate made from it carries this component as its target,
        /// which is what the callback fields test.
        /// </summary>
        public void Poke() => Pokes++;
    }

    // A data record: kept as it is by every copy, whatever it points at.
    private sealed class Record
    {
        public SceneObject? Holds;
    }

    // Not one of the collections a copy renews: shared like any other object.
    private sealed class OwnList : List<SceneObject>;
}
