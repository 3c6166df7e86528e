/*
 * Walks the built store by reflection and reports fields left empty, references to destroyed
 * objects and controls without listeners. LooseEnds does the walk: SceneFields picks the fields,
 * IsDead judges the values and Path says where each problem sits. One test demands that the store
 * as built has no problems, and another damages a scene on purpose to show that the walk notices.
 * The last checks the director's counts and links, which the walk cannot judge.
 */
using System.Collections;
using System.Reflection;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>
/// Lints the store's scene data the way a scene file would be checked before the game runs: every scene field a
/// game component declares as required (not nullable) must be set to something alive, lists must hold no empty
/// entries, and every control must be bound to something.
/// </summary>
public class StoreSceneCheckTests
{
    // Fields declared non-nullable that the store may leave empty all the same, as "Type.Field". Keep it short: a
    // field that is truly optional should say so with its type.
    private static readonly HashSet<string> Optional = new();

    [Fact]
    public void Every_required_scene_field_of_the_store_is_set_and_every_control_is_bound()
    {
        using var s = new StoreDirectorScene();
        var problems = LooseEnds(s.Host);
        Assert.True(problems.Count == 0, "Scene 2 has loose ends:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_check_names_an_empty_field_an_empty_list_entry_a_dead_reference_and_an_unbound_button()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        // The null-forgiving mark only quiets the compiler; the field is still declared
        // non-nullable, so the walk must treat the null as a loose end.
        d.Shop = null!;
        d.Tutorials[3] = null!;
        // The director's field keeps its reference to the destroyed object, so a null test alone
        // would miss it; IsDead has to find it.
        s.Host.World.Destroy(d.BlackScreen);
        d.FppCamera = null; // optional: set by the player, may be empty
        var loose = s.Host.World.Create("LooseButton").AddComponent<Button>();
        s.Host.Step(StoreDirectorScene.Frame);

        var problems = LooseEnds(s.Host);
        // Matched by its ending because each line begins with the object's path in the scene.
        Assert.Contains(problems, p => p.EndsWith("NewModeManager.Shop is empty"));
        Assert.Contains(problems, p => p.EndsWith("NewModeManager.Tutorials[3] is empty"));
        Assert.Contains(problems, p => p.EndsWith("NewModeManager.BlackScreen points at a destroyed object"));
        Assert.Contains(problems, p => p.StartsWith("LooseButton") && p.EndsWith("bound to nothing"));
        Assert.DoesNotContain(problems, p => p.Contains("FppCamera"));
        _ = loose;
    }

    /// <summary>Every loose end of the loaded scene, one line each, naming the object path and the field.</summary>
    public static List<string> LooseEnds(Storekeeper.Runtime.Hosting.GameHost host)
    {
        var problems = new List<string>();
        var nullability = new NullabilityInfoContext();
        var gameAssembly = typeof(NewModeManager).Assembly;

        foreach (var c in host.FindComponents<Component>(includeInactive: true))
        {
            var type = c.GetType();
            // Field checks cover only component types defined in the game's assembly; the
            // runtime's own components are skipped here, though their buttons and interactables
            // are still checked below.
            if (type.Assembly != gameAssembly) continue;
            foreach (var f in SceneFields(type))
            {
                // A value type can never be null, so a number or a flag has nothing to report.
                if (f.FieldType.IsValueType || Optional.Contains($"{type.Name}.{f.Name}")) continue;
                var where = $"{Path(c.Object)}: {type.Name}.{f.Name}";
                var info = nullability.Create(f);
                var value = f.GetValue(c);
                if (value is null)
                {
                    // Anything not marked nullable counts as required, including a field whose
                    // nullability is unknown. An empty nullable field is passed over in silence.
                    if (info.ReadState != NullabilityState.Nullable) problems.Add($"{where} is empty");
                    continue;
                }
                // Applies to nullable fields as well: they may be empty, but may not hold
                // something destroyed.
                if (IsDead(value)) { problems.Add($"{where} points at a destroyed object"); continue; }
                // A string is enumerable too, and is left out so that its characters are not
                // walked as entries.
                if (value is IEnumerable list and not string)
                {
                    // An array carries its entries' nullability in ElementType, a List in its
                    // first generic argument. When neither is present, empty entries are reported.
                    var elementNullable = (info.ElementType ?? info.GenericTypeArguments.FirstOrDefault())?.ReadState == NullabilityState.Nullable;
                    // The index advances past good and bad entries alike, so Tutorials[3] in a
                    // report is the real position in the list.
                    var i = 0;
                    foreach (var entry in list)
                    {
                        if (entry is null) { if (!elementNullable) problems.Add($"{where}[{i}] is empty"); }
                        else if (IsDead(entry)) problems.Add($"{where}[{i}] points at a destroyed object");
                        i++;
                    }
                }
            }
        }

        // Inactive objects are included, so a control on a hidden panel is checked too.
        // Interactables need a listener only when their kind is Use.
        foreach (var b in host.FindComponents<Button>(includeInactive: true))
            if (b.OnClick.Listeners.Count == 0) problems.Add($"{Path(b.Object)}: button bound to nothing");
        foreach (var it in host.FindComponents<Interactable>(includeInactive: true))
            if (it.Kind == InteractionKind.Use && it.OnInteract.Listeners.Count == 0)
                problems.Add($"{Path(it.Object)}: usable thing bound to nothing");
        return problems;
    }

    [Fact]
    public void The_director_has_every_objective_prompt_and_queue_spot_it_needs()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        // A list that is too short has no empty entry for LooseEnds to find, so the lengths are
        // checked here.
        Assert.Equal(NewModeManager.ObjectiveCount, d.Objectives.Length);
        Assert.True(d.Tutorials.Count >= NewModeManager.TutorialCount);
        Assert.NotEmpty(d.RacksandPutback);
        Assert.True(d.CashierWaypoints.Count >= 4);
        Assert.Equal("Trashbin", d.Dustbin.Tag);
        // The link must hold both ways: the hands report to this director, and the director's
        // interactionManager is the hands' own object.
        Assert.Same(d, s.Hands.Listener);
        Assert.NotNull(d.FppCamera);
        Assert.NotNull(d.PlayerHud);
        Assert.Same(s.Hands.Object, d.interactionManager);
    }

    private static IEnumerable<FieldInfo> SceneFields(Type type)
    {
        // Each type in the chain is asked for its own fields only, since reflection on a derived
        // type does not return private fields of its bases. The climb stops before Component. A
        // non-public field counts only when marked with SceneField, and delegates are dropped.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsPublic || f.GetCustomAttribute<SceneFieldAttribute>() is not null)
                    if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
    }

    /// <summary>
    /// Any other value, such as a string or a list, is never dead; the entries of a list are judged
    /// one at a time by the caller.
    /// </summary>
    private static bool IsDead(object value) => value switch
    {
        SceneObject o => !Alive.Is(o),
        Component c => !Alive.Is(c),
        Transform t => !Alive.Is(t),
        _ => false,
    };

    /// <summary>
    /// Names are gathered from the object up to its root and then reversed, so the path reads root
    /// first; an object without a parent gives just its name, as LooseButton does.
    /// </summary>
    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
