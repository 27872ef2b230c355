/*
 * Checks when the physics reports that two colliders begin or stop touching, and to whom. Tests
 * place objects with the helpers of TriggerTest, move or remove them, and compare the entries
 * StepAndTake returns after a step. An entry "car+post" is the car being told that it entered the
 * post, and "car-post" that it left; each contact gives one entry per side. Since each call takes
 * the entries so far, many tests make one early call just to clear the first contacts before the
 * change they examine.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Physics;

public class ContactTests : TriggerTest
{
    /// <summary>
    /// Mixed shapes appear in both orders, so the moving side is tested once as the box and once as
    /// the sphere.
    /// </summary>
    public static TheoryData<Shape, Shape> ShapePairs => new()
    {
        { Shape.Box, Shape.Box },
        { Shape.Box, Shape.Sphere },
        { Shape.Sphere, Shape.Box },
        { Shape.Sphere, Shape.Sphere },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Enter_fires_once_while_inside_and_exit_once_on_leaving(Shape moverShape, Shape staticShape)
    {
        var car = Mover("car", moverShape, Far);
        Static("post", staticShape, Vector3.Zero);
        // The car starts far off, and this step shows that the pair begins without a contact.
        Assert.Empty(StepAndTake());

        car.transform.position = new Vector3(0.6f, 0f, 0f);
        Assert.Equal(["car+post", "post+car"], StepAndTake());

        for (var i = 0; i < 50; i++)
        {
            // Moves from 0.6 to 0.11 in small steps, inside the post throughout, so a contact that
            // goes on must stay silent.
            car.transform.position = new Vector3(0.6f - i * 0.01f, 0f, 0f);
            Assert.Empty(StepAndTake());
        }

        car.transform.position = Far;
        Assert.Equal(["car-post", "post-car"], StepAndTake());
        Assert.Empty(StepAndTake());
    }

    /// <summary>
    /// Name, start, end and whether a touch is expected. The path at y = 2 misses since the boxes
    /// reach each other only up to a distance of 1. The 80 unit jump crosses the post too but
    /// counts as being placed elsewhere, not as travel.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> FastMoves => new()
    {
        // Unit boxes: two of them are 2 thick, so a step of 6 goes past the post between two tests.
        { "through the post", new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), true },
        { "through at a slant", new Vector3(-3f, -3f, 0f), new Vector3(3f, 3f, 0f), true },
        { "beside the post", new Vector3(-3f, 2f, 0f), new Vector3(3f, 2f, 0f), false },
        { "a jump across", new Vector3(-40f, 0f, 0f), new Vector3(40f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(FastMoves))]
    public void A_mover_that_passes_through_within_one_step_touches_in_that_step_and_leaves_at_the_next(string what, Vector3 from, Vector3 to, bool touches)
    {
        var car = Mover("car", Shape.Box, from);
        Static("post", Shape.Box, Vector3.Zero);
        Assert.Empty(StepAndTake());

        car.transform.position = to;
        var passing = StepAndTake();
        var after = StepAndTake();

        Assert.True(touches == passing.SequenceEqual(["car+post", "post+car"]), what);
        // The car already stands clear of the post at the end of its move, so the exit follows one
        // step after the enter with no further movement.
        Assert.Equal(touches ? ["car-post", "post-car"] : [], after);
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void Each_side_receives_the_other_sides_collider_on_every_enabled_component()
    {
        // Both objects share one place, so they touch in the first step. The post has three
        // probes, one of them disabled, which shows that the contact goes to each enabled
        // component and not just the first.
        var car = Mover("car", Shape.Box, Vector3.Zero);
        var post = Static("post", Shape.Sphere, Vector3.Zero);
        var second = post.AddComponent<TriggerProbe>();
        var muted = post.AddComponent<TriggerProbe>();
        muted.enabled = false;

        Host.Step();

        Assert.Same(post.GetComponent<Collider>(), car.GetComponent<TriggerProbe>()!.Others.Single());
        Assert.Same(car.GetComponent<Collider>(), post.GetComponent<TriggerProbe>()!.Others.Single());
        Assert.Same(car.GetComponent<Collider>(), second.Others.Single());
        Assert.Empty(muted.Others);
    }

    /// <summary>
    /// Where the rigidbody sits relative to the pair, and whether that is enough for a contact.
    /// With "none" the colliders overlap but stay silent.
    /// </summary>
    public static TheoryData<string, bool> BodyPlacements => new()
    {
        { "none", false },
        { "self", true },
        { "parent", true },
        { "other", true },
        { "both", true },
    };

    [Theory]
    [MemberData(nameof(BodyPlacements))]
    public void Only_pairs_with_a_rigidbody_on_one_side_or_its_parents_touch(string placement, bool touches)
    {
        var rig = new GameObject("rig");
        // Half a unit apart, the boxes overlap in all rows, so the placement of the body alone
        // decides. The rig is a plain parent of a and has no collider.
        var a = Make("a", Shape.Box, Vector3.Zero, mover: false, parent: rig);
        var b = Static("b", Shape.Box, new Vector3(0.5f, 0f, 0f));
        if (placement is "self" or "both")
        {
            a.AddComponent<Rigidbody>();
        }

        if (placement == "parent")
        {
            rig.AddComponent<Rigidbody>();
        }

        if (placement is "other" or "both")
        {
            b.AddComponent<Rigidbody>();
        }

        Assert.Equal(touches ? ["a+b", "b+a"] : [], StepAndTake());
        Assert.Equal(touches, Host.Runtime.Physics.IsTouching(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!));
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other()
    {
        var car = Mover("car", Shape.Box, Vector3.Zero);
        // The wheel has no rigidbody of its own and so belongs to the car's body, though the two
        // shapes lie on the same spot.
        Make("wheel", Shape.Sphere, Vector3.Zero, mover: false, parent: car);

        Assert.Empty(StepAndTake());
    }

    public static TheoryData<string> WaysToLeave => new() { "deactivate", "deactivate parent", "disable collider" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_while_touching_drops_the_contact_silently_and_coming_back_inside_enters_again(string way)
    {
        var holder = new GameObject("holder");
        var car = Make("car", Shape.Box, Vector3.Zero, mover: true, parent: holder);
        Static("post", Shape.Box, Vector3.Zero);
        Assert.Equal(["car+post", "post+car"], StepAndTake());

        // Being switched off is not a departure: neither side hears an exit, and the contact is
        // forgotten. That is why the return to the same place counts as a new enter.
        SetPresent(way, holder, car, false);
        Assert.Empty(StepAndTake());
        Assert.Empty(StepAndTake());
        Assert.Equal(0, Host.Runtime.Physics.ContactCount);

        SetPresent(way, holder, car, true);
        // Events follow the order of joining, which a return can change, so the entries are sorted
        // before the comparison.
        Assert.Equal(["car+post", "post+car"], StepAndTake().Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Coming_back_elsewhere_gives_neither_exit_nor_enter(string way)
    {
        var holder = new GameObject("holder");
        var car = Make("car", Shape.Box, Vector3.Zero, mover: true, parent: holder);
        Static("post", Shape.Box, Vector3.Zero);
        StepAndTake();

        SetPresent(way, holder, car, false);
        // Lets one step pass without the car before it is moved and brought back. A contact
        // remembered from before would show up as an exit in the steps below.
        Host.Step();
        car.transform.position = Far;
        SetPresent(way, holder, car, true);

        Assert.Empty(StepAndTake());
        Assert.Empty(StepAndTake());
    }

    /// <summary>
    /// Guards against a newcomer inheriting the contact of a collider that has left. The cone joins
    /// far away, so a leftover contact would show as a false exit.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_joins_after_one_left_starts_with_no_contacts_of_its_own(string way)
    {
        var holder = new GameObject("holder");
        Mover("car", Shape.Box, Vector3.Zero);
        var post = Make("post", Shape.Box, Vector3.Zero, mover: false, parent: holder);
        StepAndTake();
        SetPresent(way, holder, post, false);
        Host.Step();

        var cone = Static("cone", Shape.Box, Far);
        Assert.Empty(StepAndTake());
        Assert.Empty(StepAndTake());

        cone.transform.position = Vector3.Zero;
        Assert.Equal(["car+cone", "cone+car"], StepAndTake().Order(StringComparer.Ordinal));
        // The post comes back where the car still is and makes a fresh contact. The car and the
        // cone stay silent as theirs goes on, and post and cone do not touch, having no rigidbody
        // between them.
        SetPresent(way, holder, post, true);
        Assert.Equal(["car+post", "post+car"], StepAndTake().Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Absent_colliders_never_touch(string way)
    {
        var holder = new GameObject("holder");
        var car = Make("car", Shape.Box, Far, mover: true, parent: holder);
        Static("post", Shape.Box, Vector3.Zero);
        // Switched off before its first step and then moved onto the post, the car must not be
        // found there by its new position.
        SetPresent(way, holder, car, false);

        car.transform.position = Vector3.Zero;
        Assert.Empty(StepAndTake());
        Assert.Equal(0, Host.Runtime.Physics.ContactCount);
    }

    /// <summary>
    /// Takes an object out of the physics or puts it back in one of the three ways of WaysToLeave;
    /// the last case is "disable collider". For "deactivate parent" the object must be a child of
    /// holder, or nothing changes for it.
    /// </summary>
    private static void SetPresent(string way, GameObject holder, GameObject car, bool present)
    {
        switch (way)
        {
            case "deactivate":
                car.SetActive(present);
                break;
            case "deactivate parent":
                holder.SetActive(present);
                break;
            default:
                car.GetComponent<Collider>()!.enabled = present;
                break;
        }
    }

    public static TheoryData<string> WaysToDestroy => new() { "Destroy object", "DestroyImmediate object", "Destroy collider", "DestroyImmediate collider" };

    [Theory]
    [MemberData(nameof(WaysToDestroy))]
    public void Destroyed_while_touching_leaves_without_exit(string way)
    {
        var car = Mover("car", Shape.Sphere, Vector3.Zero);
        var post = Static("post", Shape.Box, Vector3.Zero);
        StepAndTake();

        // The ending of the name picks the whole post or just its collider, and the beginning
        // picks the kind of destruction.
        EngineObject target = way.EndsWith("object") ? post : post.GetComponent<Collider>()!;
        if (way.StartsWith("DestroyImmediate"))
        {
            EngineObject.DestroyImmediate(target);
        }
        else
        {
            EngineObject.Destroy(target);
        }

        Assert.Empty(StepAndTake());
        Assert.Empty(StepAndTake());
        Assert.Equal(0, Host.Runtime.Physics.ContactCount);
        // The car's collider is the one left, so the post's was taken out of the physics and not
        // just muted.
        Assert.Equal(1, Host.Runtime.Physics.ColliderCount);
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.True(car.activeInHierarchy);
    }

    public static TheoryData<string> CallbackActions => new() { "Destroy", "DestroyImmediate", "deactivate", "move away" };

    [Theory]
    [MemberData(nameof(CallbackActions))]
    public void A_callback_that_removes_an_object_does_not_break_the_pass(string action)
    {
        // The car will land on three posts at once, as offsets of 0.4 along the road keep all
        // within reach. Their order of creation puts p1 first, so its callback runs while the
        // contacts with p2 and p3 are still waiting.
        var car = Mover("car", Shape.Box, Far);
        Static("p1", Shape.Box, new Vector3(0f, 0f, 0.4f));
        Static("p2", Shape.Box, Vector3.Zero);
        Static("p3", Shape.Box, new Vector3(0f, 0f, -0.4f));
        car.GetComponent<TriggerProbe>()!.OnEnter = (_, other) =>
        {
            if (other.name != "p1")
            {
                return;
            }

            var victim = GameObject.Find("p2")!;
            switch (action)
            {
                case "Destroy":
                    EngineObject.Destroy(victim);
                    break;
                case "DestroyImmediate":
                    EngineObject.DestroyImmediate(victim);
                    break;
                case "deactivate":
                    victim.SetActive(false);
                    break;
                default:
                    victim.transform.position = Far * -1f;
                    break;
            }
        };

        car.transform.position = Vector3.Zero;
        var moved = action == "move away";

        // Moving changes nothing until the next step; removing takes p2 out of this pass at once.
        Assert.Equal(
            moved ? ["car+p1", "p1+car", "car+p2", "p2+car", "car+p3", "p3+car"] : ["car+p1", "p1+car", "car+p3", "p3+car"],
            StepAndTake());
        // A moved p2 leaves by the normal way with an exit on both sides, while a removed one goes
        // silently.
        Assert.Equal(moved ? ["car-p2", "p2-car"] : [], StepAndTake());
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Events_of_one_step_come_exits_first_then_in_the_order_the_colliders_joined()
    {
        var car = Mover("car", Shape.Box, Vector3.Zero);
        Static("old", Shape.Box, Vector3.Zero);
        // Created in an order that differs from their places along the road.
        Static("c", Shape.Box, new Vector3(10f, 0f, 0.3f));
        Static("a", Shape.Box, new Vector3(10f, 0f, -0.3f));
        Static("b", Shape.Box, new Vector3(10f, 0f, 0f));
        Mover("late", Shape.Sphere, new Vector3(10f, 0f, 0f));
        // Takes the first contacts, car with old and late with the three posts, so the next list
        // holds just what the car's move causes.
        StepAndTake();

        car.transform.position = new Vector3(10f, 0f, 0f);
        // The exits come before the enters, though old joined before the others. The posts then
        // follow as c, a, b, the order they were made in, and not by their place along z.
        Assert.Equal(
            ["car-old", "old-car", "car+c", "c+car", "car+a", "a+car", "car+b", "b+car", "car+late", "late+car"],
            StepAndTake());
    }

    [Fact]
    public void Objects_created_during_a_step_touch_from_the_next_step()
    {
        var car = Mover("car", Shape.Box, Vector3.Zero);
        var spawner = car.AddComponent<StepSpawner>();
        // The new object lies right on the car, so just the moment of its creation can delay the
        // contact.
        spawner.Spawn = () => Static("spawned", Shape.Box, Vector3.Zero);

        Assert.Empty(StepAndTake());
        // The count rises with each fixed step, so 1 also confirms that a single one ran.
        Assert.Equal(1, spawner.Spawned);
        Assert.Equal(["car+spawned", "spawned+car"], StepAndTake());
    }

    [Fact]
    public void An_object_made_by_a_contact_callback_is_found_at_the_next_step()
    {
        var car = Mover("car", Shape.Box, Far);
        Static("gate", Shape.Box, Vector3.Zero);
        var made = 0;
        car.GetComponent<TriggerProbe>()!.OnEnter = (_, other) =>
        {
            // The counter lets the gate make one bonus. The name check comes first, so contact
            // with the bonus itself neither counts nor makes more.
            if (other.name == "gate" && made++ == 0)
            {
                Static("bonus", Shape.Sphere, Vector3.Zero);
            }
        };

        car.transform.position = Vector3.Zero;
        Assert.Equal(["car+gate", "gate+car"], StepAndTake());
        Assert.Equal(["car+bonus", "bonus+car"], StepAndTake());
    }

    [Fact]
    public void Time_scale_zero_gives_no_steps_and_no_contacts()
    {
        // The pair overlaps from the start, so nothing but the missing fixed steps keeps it apart.
        // Once time runs again, the very next step reports the contact.
        Host.Runtime.Clock.TimeScale = 0f;
        var car = Mover("car", Shape.Box, Vector3.Zero);
        Static("post", Shape.Box, Vector3.Zero);
        var steps = Host.Runtime.Clock.FixedStepCount;

        for (var i = 0; i < 20; i++)
        {
            Assert.Empty(StepAndTake());
        }

        Assert.Equal(steps, Host.Runtime.Clock.FixedStepCount);
        Assert.False(Host.Runtime.Physics.IsTouching(car.GetComponent<Collider>()!, GameObject.Find("post")!.GetComponent<Collider>()!));

        Host.Runtime.Clock.TimeScale = 1f;
        Assert.Equal(["car+post", "post+car"], StepAndTake());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        var car = Mover("car", Shape.Box, Vector3.Zero);
        car.GetComponent<TriggerProbe>()!.OnEnter = (_, _) => throw new InvalidOperationException("boom");
        Static("post", Shape.Box, Vector3.Zero);
        // Added after the throwing probe on the same object, so it hears the contact only if the
        // exception is caught around each handler.
        var after = car.AddComponent<TriggerProbe>();

        Assert.Equal(["car+post", "post+car"], StepAndTake());
        Assert.Single(after.Others);
        Assert.True(Logs.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void A_copy_of_a_touching_object_makes_its_own_contact()
    {
        var car = Mover("car", Shape.Box, Vector3.Zero);
        Static("post", Shape.Box, Vector3.Zero);
        StepAndTake();

        // The copy appears on the same spot as the car. The contact between car and post goes on
        // and is not reported again, so the entries below all involve the copy.
        var copy = EngineObject.Instantiate(car);
        copy.name = "copy";
        // Lists are copied with the object; listen to the copy on the shared journal.
        copy.GetComponent<TriggerProbe>()!.Journal = Journal;
        // The copy carries its own rigidbody, so it also touches the original.
        Assert.Equal(["car+copy", "copy+car", "post+copy", "copy+post"], StepAndTake());
        Assert.Equal(3, Host.Runtime.Physics.ColliderCount);
    }

    /// <summary>Creates one object from inside the first fixed step.</summary>
    private sealed class StepSpawner : Component
    {
        public Func<GameObject>? Spawn;
        public int Spawned;

        protected internal override void FixedUpdate()
        {
            // Counts each fixed step but spawns in the first alone, so later steps add no further
            // objects.
            if (Spawned++ == 0)
            {
                Spawn?.Invoke();
            }
        }
    }
}
