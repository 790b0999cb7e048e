/*
 * Instantiates a template and compares it with its copy through reflection. Templates lists the
 * cases by name and Template turns a name back into the object. Pair first walks both trees and
 * maps each original to its copy; only then can Expect judge references, since a field may point
 * anywhere in the tree. Differences are gathered in one list, so a failing case names all the
 * fields it found wrong.
 */
using System.Collections;
using System.Reflection;
using Towline.Content.Levels;
using Towline.Engine.Scene;

namespace Towline.Tests.Content;

/// <summary>
/// Copies every shipped template and checks each field of each component against the copying rules,
/// read here by reflection: the copy plans are written at build time, and a field they miss or copy
/// by the wrong rule shows up as a field named below.
/// </summary>
public class TemplateCopyTests
{
    /// <summary>
    /// DeclaredOnly limits GetFields to one class, and the loops climb the base classes themselves.
    /// Private fields of a base class would not be returned for the derived type.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Templates()
    {
        var config = Shipped.Value;
        var data = new TheoryData<string> { "player", "rope" };
        // Several progression rows may use the same car, and Distinct keeps that to one case.
        foreach (var car in config.LevelProgress.Select(r => r.Car!.Name).Distinct()) data.Add($"car {car}");
        // Levels are named from 1 while the list counts from 0; Template subtracts the 1 again.
        for (var i = 0; i < config.LevelPrefabs.Count; i++) data.Add($"level {i + 1}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryFieldOfEveryComponent_IsCopiedByTheRules(string name)
    {
        var template = Template(name);
        var scene = new GameScene();
        var copy = scene.Instantiate(template, null, startInactive: true);

        // Keys are matched by identity, so two objects that call themselves equal still keep
        // separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(template, copy, map);
        var faults = new List<string>();
        var checkedFields = 0;
        foreach (var (source, target) in map.Where(p => p.Key is Component).ToList())
        {
            // The climb stops before Component itself, whose own fields are not part of this
            // check.
            for (var type = source.GetType(); type != typeof(Component); type = type.BaseType!)
            {
                foreach (var field in type.GetFields(Declared))
                {
                    checkedFields++;
                    var where = $"{type.Name}.{field.Name} on '{((Component)source).SceneObject.Name}'";
                    var before = field.GetValue(source);
                    var after = field.GetValue(target);
                    // These fields are to be left behind. Null passes, and so does a new object
                    // that the copy made for itself; only the template's own object is a fault.
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NotClonedAttribute)))
                    {
                        if (before is not null && ReferenceEquals(before, after)) faults.Add($"{where}: the copy shares what should be left behind");
                        continue;
                    }
                    // Each field gets a fresh set of visited objects, so an object reached from
                    // two fields is checked, and reported, under both.
                    Expect(before, after, map, new HashSet<object>(ReferenceEqualityComparer.Instance), where, faults);
                }
            }
        }

        // Without this, a walk that found no fields would pass with an empty fault list.
        Assert.True(checkedFields > 0);
        Assert.Empty(faults);
    }

    private static SceneObject Template(string name)
    {
        var config = Shipped.Value;
        if (name == "player") return config.Player!.SceneObject;
        if (name == "rope") return config.RopePrefab!.SceneObject;
        if (name.StartsWith("car ", StringComparison.Ordinal)) return config.LevelProgress.First(r => r.Car!.Name == name[4..]).Car!.SceneObject;
        // "level 3" leaves "3" after the first six characters, which becomes index 2.
        return config.LevelPrefabs.Prepare(int.Parse(name[6..], System.Globalization.CultureInfo.InvariantCulture) - 1).SceneObject;
    }

    /// <summary>
    /// Loaded once on first use, so the case names and the templates they are looked up in come
    /// from the same content.
    /// </summary>
    private static readonly Lazy<Towline.Core.Config> Shipped = new(() => ContentLoader.Load(ContentFixture.ShippedFolder).Config!);

    /// <summary>Template and copy walked side by side: each object and component with its copy.</summary>
    private static void Pair(SceneObject source, SceneObject target, Dictionary<object, object> map)
    {
        map.Add(source, target);
        map.Add(source.Transform, target.Transform);
        // Components already destroyed on the template are expected to be missing from the copy,
        // with the rest in the same order. The type check below is what makes pairing by index
        // valid.
        var sourceComponents = source.Components.Where(c => c.IsAlive()).ToList();
        Assert.Equal(sourceComponents.Select(c => c.GetType()), target.Components.Select(c => c.GetType()));
        for (var i = 0; i < sourceComponents.Count; i++)
        {
            map.Add(sourceComponents[i], target.Components[i]);
            Assert.Equal(sourceComponents[i].Enabled, target.Components[i].Enabled);
        }
        // Destroyed children are left out in the same way, and the counts must agree before the
        // children are paired by index.
        var sourceChildren = source.Transform.Children.Where(c => c.SceneObject.IsAlive()).ToList();
        Assert.Equal(sourceChildren.Count, target.Transform.Children.Count);
        for (var i = 0; i < sourceChildren.Count; i++) Pair(sourceChildren[i].SceneObject, target.Transform.Children[i].SceneObject, map);
    }

    /// <summary>
    /// Picks the copying rule from the value itself. Scene references are looked up in the map,
    /// plain values and strings must be equal, arrays, lists and serializable classes must be new
    /// objects with matching contents, and any other object must be shared.
    /// </summary>
    private static void Expect(object? before, object? after, Dictionary<object, object> map, HashSet<object> seen, string where, List<string> faults)
    {
        switch (before)
        {
            case null:
                if (after is not null) faults.Add($"{where}: null became {after}");
                return;
            case SceneObject or Transform or Component:
                // A reference into the template must lead to the matching part of the copy. One
                // that is not in the map points outside the template and must stay as it was.
                var expected = map.GetValueOrDefault(before, before);
                if (!ReferenceEquals(expected, after)) faults.Add($"{where}: {(map.ContainsKey(before) ? "not the copy of the template's own" : "an outside reference changed")}");
                return;
            case Delegate:
                if (after is not null) faults.Add($"{where}: a delegate was copied");
                return;
        }
        var type = before.GetType();
        if (type.IsValueType || before is string)
        {
            if (!Equals(before, after)) faults.Add($"{where}: {before} became {after}");
            return;
        }
        // The attribute is looked for on the class itself, so a class that merely derives from a
        // serializable one counts as shared.
        var isCopied = before is Array || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) || type.IsDefined(typeof(SerializableAttribute), inherit: false);
        if (!isCopied)
        {
            if (!ReferenceEquals(before, after)) faults.Add($"{where}: a shared {type.Name} was copied");
            return;
        }
        // A copy has to be a different object of exactly the same type; a null fails here too.
        if (ReferenceEquals(before, after) || after?.GetType() != type)
        {
            faults.Add($"{where}: the {type.Name} was not copied");
            return;
        }
        // An object already visited for this field is not entered again, which ends the recursion
        // where objects refer to each other in a circle.
        if (!seen.Add(before)) return;
        if (before is IList list)
        {
            var copied = (IList)after;
            // With unequal counts the items are not compared, since indexing would run past the
            // shorter list.
            if (list.Count != copied.Count) faults.Add($"{where}: {list.Count} items became {copied.Count}");
            else for (var i = 0; i < list.Count; i++) Expect(list[i], copied[i], map, seen, $"{where}[{i}]", faults);
            return;
        }
        // A serializable class is compared field by field through its base classes, up to but not
        // including object.
        for (var t = type; t != typeof(object); t = t.BaseType!)
        {
            foreach (var field in t.GetFields(Declared)) Expect(field.GetValue(before), field.GetValue(after), map, seen, $"{where}.{field.Name}", faults);
        }
    }
}
