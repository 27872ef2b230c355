/*
 * Checks how the asset registry treats things made by builder functions: prefab-like templates,
 * plain data and scenes. The constructor registers BuildRoad under one path; tests then load, copy
 * and release through Registry, while Host supplies the frames in which lifecycle calls and
 * destruction can happen. Reference counts and _builds are the main evidence: a load or a copy
 * made by path adds a reference, and a template is built again once its count has fallen to zero.
 * Failed requests show as a null result with a logged error.
 */
using System.Numerics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.Tests.AssetLoading;

public class TemplateAssetTests : AssetTest
{
    /// <summary>
    /// Counts runs of BuildRoad. xUnit makes a new instance of the class for each test, so the
    /// count starts at zero every time.
    /// </summary>
    private int _builds;

    public TemplateAssetTests() => Registry.Register("Map/Map1.prefab", BuildRoad);

    /// <summary>A road piece: a root whose component points at a child's collider.</summary>
    private GameObject BuildRoad()
    {
        _builds++;
        var root = new GameObject("Road");
        var sign = new GameObject("Sign");
        sign.transform.SetParent(root.transform, false);
        sign.transform.localPosition = new Vector3(0f, 0f, 5f);
        var marker = root.AddComponent<RoadMarker>();
        // This reference stays inside the tree, so copying has to redirect it to the copy's own
        // collider.
        marker.Sign = sign.AddComponent<BoxCollider>();
        // The journal starts empty here, so what the tests read in it was added after this point
        // of the build.
        marker.Journal = [];
        return root;
    }

    [Fact]
    public void A_template_is_built_once_outside_every_scene_and_without_lifecycle()
    {
        var first = Registry.Load<GameObject>("Map/Map1.prefab")!;
        var second = Registry.Load<GameObject>("Map/Map1.prefab")!;
        // The frames give Awake, Start and collider registration time to show up if the template
        // were taking part in a scene.
        Host.RunFrames(3);

        Assert.Same(first, second);
        Assert.Equal(1, _builds);
        Assert.True(first.IsTemplate);
        Assert.Null(first.Scene);
        Assert.Null(GameObject.Find("Road"));
        Assert.Empty(first.GetComponent<RoadMarker>()!.Journal);
        Assert.Equal(0, Host.Runtime.Physics.ColliderCount);
        // Both loads count, although they returned the same object.
        Assert.Equal(2, Registry.ReferenceCount("Map/Map1.prefab"));

        // Once the build is over, new objects are ordinary scene objects again.
        Assert.False(new GameObject("after").IsTemplate);
    }

    [Fact]
    public void An_instance_goes_under_its_parent_with_references_pointing_into_the_copy()
    {
        var template = Registry.Load<GameObject>("Map/Map1.prefab")!;
        var parent = new GameObject("MapRoot");
        parent.transform.position = new Vector3(10f, 0f, 0f);

        var copy = Registry.Instantiate(template, parent.transform)!;
        Host.Step();

        Assert.Same(parent.transform, copy.transform.parent);
        // The sign sits at local (0, 0, 5) under a root at the origin, so a parent at x = 10 puts
        // it at (10, 0, 5).
        Assert.Equal(new Vector3(10f, 0f, 5f), copy.transform.Find("Sign")!.position);
        var marker = copy.GetComponent<RoadMarker>()!;
        Assert.Same(copy.transform.Find("Sign")!.GetComponent<BoxCollider>(), marker.Sign);
        Assert.NotSame(template.GetComponent<RoadMarker>()!.Sign, marker.Sign);
        Assert.Equal(["Awake", "Start"], marker.Journal);
        Assert.Empty(template.GetComponent<RoadMarker>()!.Journal);
        // The copy's sign is the one collider known to physics; the template's own collider stays
        // out.
        Assert.Equal(1, Host.Runtime.Physics.ColliderCount);
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void The_last_release_destroys_the_template_and_the_next_load_builds_anew()
    {
        var template = Registry.Load<GameObject>("Map/Map1.prefab")!;
        // Asking for a component type returns the template's own component and takes a second
        // reference on the same path.
        var marker = Registry.Load<RoadMarker>("Map/Map1.prefab")!;
        Assert.Same(template.GetComponent<RoadMarker>(), marker);

        // A reference can be given back through the loaded object or through the path. The count
        // goes from 2 to 1 to 0, and only the last step destroys the template.
        Registry.Release(marker);
        Assert.False(template.IsDestroyed);
        Registry.Release("Map/Map1.prefab");
        Assert.True(template.IsDestroyed);
        Assert.Null(Registry.Instantiate(template));
        Assert.True(LoggedError("cannot be instantiated"));

        Assert.NotSame(template, Registry.Load<GameObject>("Map/Map1.prefab"));
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void Instances_made_by_path_hold_a_reference_until_released()
    {
        var parent = new GameObject("MapRoot");
        var a = Registry.Instantiate("Map/Map1.prefab", parent.transform)!;
        var b = Registry.Instantiate("Map/Map1.prefab", parent.transform)!;
        Assert.Equal(2, Registry.ReferenceCount("Map/Map1.prefab"));

        Assert.True(Registry.ReleaseInstance(a));
        // An instance can be released once. A second release, an object the registry did not make
        // and null are all refused without touching the count, which is why it is still 1 below.
        Assert.False(Registry.ReleaseInstance(a));
        Assert.False(Registry.ReleaseInstance(parent));
        Assert.False(Registry.ReleaseInstance(null));
        Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Equal(1, Registry.ReferenceCount("Map/Map1.prefab"));

        Registry.ReleaseInstance(b);
        Assert.Equal(0, Registry.ReferenceCount("Map/Map1.prefab"));
    }

    /// <summary>
    /// Each round takes a reference by path and destroys the parent without calling
    /// ReleaseInstance, so the registry has to let go of dead copies by itself. If it kept them
    /// all, the count would reach 200, above the upper bound of 128.
    /// </summary>
    [Fact]
    public void Copies_destroyed_with_their_parent_are_let_go_instead_of_held_for_ever()
    {
        // A road with a board on it, laid and dropped again and again, as a long run does.
        for (var i = 0; i < 200; i++)
        {
            var road = new GameObject("Road " + i);
            var board = Registry.Instantiate("Map/Map1.prefab", road.transform)!;
            var kept = new WeakReference(board);
            EngineObject.Destroy(road);
            Host.Step();
            // The first copy is the one watched because later rounds overwrite the locals that
            // pointed at it, leaving the registry or engine as what could keep it alive.
            if (i == 0)
            {
                _firstCopy = kept;
            }
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(_firstCopy!.IsAlive, "a destroyed copy is still held");
        Assert.InRange(Registry.ReferenceCount("Map/Map1.prefab"), 1, 128);
    }

    private WeakReference? _firstCopy;

    /// <summary>
    /// Pairs a way of failing, which the test's switch turns into a builder, with a fragment of the
    /// error it must log. The last entry is handled by the switch's default arm.
    /// </summary>
    public static TheoryData<string, string> BrokenBuilders => new()
    {
        { "throws", "failed to build: no road today" },
        { "returns null", "the builder returned nothing" },
        { "returns a scene object", "scene object made outside the build" },
    };

    [Theory]
    [MemberData(nameof(BrokenBuilders))]
    public void A_broken_builder_is_a_logged_failure_and_the_next_objects_are_not_templates(string how, string message)
    {
        // Made before the build starts, so returning it breaks the rule that a builder must create
        // its own object.
        var outsider = new GameObject("outsider");
        Registry.Register("Map/Broken.prefab", () => how switch
        {
            "throws" => throw new InvalidOperationException("no road today"),
            "returns null" => null!,
            _ => outsider,
        });

        Assert.Null(Registry.Load<GameObject>("Map/Broken.prefab"));
        // If the error callback does not run, this stays null and the Contains check below fails.
        string? failure = null;
        Registry.LoadAsync<GameObject>("Map/Broken.prefab", _ => Assert.Fail("built"), e => failure = e);
        Host.Step();

        Assert.Contains(message, failure);
        Assert.True(LoggedError(message));
        // Building marks new objects as templates, so that state has to end even when the builder
        // throws.
        Assert.False(new GameObject("next").IsTemplate);
        Assert.Equal(0, Registry.ReferenceCount("Map/Broken.prefab"));
    }

    [Fact]
    public void Data_built_in_code_is_built_once_and_asked_for_by_its_type()
    {
        var builds = 0;
        Registry.Register("SO/ColorPalette.asset", () =>
        {
            builds++;
            return new List<string> { "red", "blue" };
        });

        var palette = Registry.Load<List<string>>("SO/ColorPalette.asset")!;
        // A request matches when the object can be assigned to the asked type, so an interface
        // works. The GameObject request below fails and takes no reference, which leaves the count
        // at 2.
        Assert.Same(palette, Registry.Load<IReadOnlyList<string>>("SO/ColorPalette.asset"));
        Assert.Null(Registry.Load<GameObject>("SO/ColorPalette.asset"));
        Assert.True(LoggedError("is a List`1, not a GameObject"));
        Assert.Equal(1, builds);
        Assert.Equal(2, Registry.ReferenceCount("SO/ColorPalette.asset"));
        Assert.True(Registry.IsRegistered("SO/ColorPalette.asset"));
    }

    [Fact]
    public void A_registered_builder_wins_over_a_file_of_the_same_path()
    {
        Write("Map/Map1.prefab", "a file");

        Assert.NotNull(Registry.Load<GameObject>("Map/Map1.prefab"));
        // A string request would suit the file's text, but the builder owns the path and its
        // template has no such component.
        Assert.Null(Registry.Load<string>("Map/Map1.prefab"));
        Assert.True(LoggedError("is a template and has no String"));
    }

    [Fact]
    public void Scenes_registered_as_assets_load_through_the_scene_registry()
    {
        // One call makes the name known to both the asset registry and the runtime's scene
        // registry.
        Registry.RegisterScene("Race", scene => new GameObject("GameManager"));
        Assert.True(Registry.IsRegistered("Race"));
        Assert.True(Host.Runtime.Scenes.IsRegistered("Race"));

        var operation = Registry.LoadSceneAsync("Race");
        Assert.True(Host.RunUntil(() => operation.isDone, 10));

        Assert.Equal("Race", Host.Runtime.Scenes.ActiveScene.name);
        Assert.NotNull(GameObject.Find("GameManager"));
        Assert.Null(Registry.Load<GameObject>("Race"));
        Assert.True(LoggedError("is a scene"));
    }

    [Fact]
    public void Registering_after_the_loop_started_works_and_a_second_registration_replaces_the_first()
    {
        Host.RunFrames(5);
        Registry.Register("Trap/Trap1.prefab", () => new GameObject("Trap1"));
        Assert.Equal("Trap1", Registry.Load<GameObject>("Trap/Trap1.prefab")!.name);
        // Gives back the sole reference, so the first Trap1 is gone before its builder is
        // replaced.
        Registry.Release("Trap/Trap1.prefab");

        Registry.Register("Trap/Trap1.prefab", () => new GameObject("Trap1b"));
        Assert.Equal("Trap1b", Registry.Load<GameObject>("Trap/Trap1.prefab")!.name);
        // A path that climbs out with ".." is rejected at registration, before any load.
        Assert.Throws<ArgumentException>(() => Registry.Register("../Trap.prefab", () => new GameObject()));
    }

    [Fact]
    public void The_static_facade_reaches_the_current_runtimes_registry()
    {
        // Registration and copying go through the static class, while the count is read from
        // Registry, which shows that both reach the same registry.
        Engine.AssetLoading.Assets.Register("UI/Entity/ObjCoin.prefab", () => new GameObject("Coin"));

        var coin = Engine.AssetLoading.Assets.Instantiate("UI/Entity/ObjCoin.prefab")!;

        Assert.Equal("Coin", coin.name);
        Assert.Equal(1, Registry.ReferenceCount("UI/Entity/ObjCoin.prefab"));
    }

    [Fact]
    public void Ending_the_runtime_destroys_the_cached_templates()
    {
        var template = Registry.Load<GameObject>("Map/Map1.prefab")!;

        // The load's reference is still held here; disposing the runtime destroys the template
        // regardless.
        Host.Runtime.Dispose();

        Assert.True(template.IsDestroyed);
    }
}
