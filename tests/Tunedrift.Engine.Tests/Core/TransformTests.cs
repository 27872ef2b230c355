/*
 * Tests Transform placement, rotation and hierarchy, and the component searches that walk the
 * hierarchy. Most tests set up one or two objects, move or turn them, and compare positions and
 * directions through Near, with expected values worked out by hand. Rotation tests compare whole
 * rotations by the angle between them. No frames are run: every change must show at once.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, since sines and cosines leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives x, y and z in degrees and where forward, +Z at rest, ends up. Positive y
    /// turns it to +X, positive x tips it down to -Y, and z rolls around it and leaves it
    /// unchanged.
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Forwards => new()
    {
        { 0, 0, 0, Vector3.UnitZ },
        { 0, 90, 0, Vector3.UnitX },
        { 0, -90, 0, -Vector3.UnitX },
        { 90, 0, 0, -Vector3.UnitY },
        { -90, 0, 0, Vector3.UnitY },
        { 0, 180, 0, -Vector3.UnitZ },
        { 0, 0, 90, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, Vector3 forward)
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(forward, t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 270, 45)]
    [InlineData(300, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Compares the rotations, not the angles, because different angles can mean the same
        // rotation: 270 and -90 degrees, for instance.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Z_rolls_then_x_pitches_then_y_turns()
    {
        var combined = Rotation.Euler(30, 40, 50);
        // In a quaternion product the rightmost factor acts first, so this reads z, then x, then
        // y.
        var stepwise = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(Rotation.Angle(combined, stepwise) < 0.01f);
    }

    [Fact]
    public void Children_follow_their_parent_in_world_space()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 2);

        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(3, 3, 3);

        // The child's local 2 along z is scaled by 3 to 6, turned by the 90 degree yaw to +X, and
        // added to the parent's 10.
        Near(new Vector3(16, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(3, 3, 3), child.lossyScale);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));

        child.position = new Vector3(10, 0, 3);
        // Setting the world position works backwards: the offset from the parent is (0, 0, 3),
        // undoing the yaw gives (-3, 0, 0), and dividing by the scale of 3 gives -1.
        Near(new Vector3(-1, 0, 0), child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement(bool worldStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);

        t.SetParent(parent, worldStays);

        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), t.position);
            Near(Vector3.UnitZ, t.forward);
        }
        else
        {
            // The same numbers are now read in the parent's frame, and the child's unturned
            // forward takes on the parent's yaw, +X.
            Near(new Vector3(1, 2, 3), t.localPosition);
            Near(Vector3.UnitX, t.forward);
        }
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_frame()
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // Without a Space argument the move is in the object's own frame, where forward is world
        // +X after the yaw.
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.position);

        // A pitch about the object's own x axis. Forward, which lay along +X, tips straight down.
        t.Rotate(new Vector3(90, 0, 0));
        Near(-Vector3.UnitY, t.forward);
        // Cleared so that the world turn below is checked on its own, without the earlier yaw and
        // pitch.
        t.rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.UnitX, t.forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject().transform;
        t.position = new Vector3(1, 1, 1);
        // The argument is a point, not a direction: (1, 1, 11) less the position (1, 1, 1) leaves
        // +Z.
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.forward);
        // Turning to a target at the same height must not roll the object.
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        var root = new GameObject("Root").transform;
        Transform Add(string name, Transform parent)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }

        var r1 = Add("Rhythm1", root);
        var r2 = Add("Rhythm2", root);
        // Only Rhythm1 gets an Arrow, so the lookups below show that the whole path has to match
        // and that a miss gives null, not an exception.
        var arrow = Add("Arrow", r1);

        Assert.Same(arrow, root.Find("Rhythm1/Arrow"));
        Assert.Null(root.Find("Rhythm2/Arrow"));
        Assert.Null(root.Find("Nope"));

        r2.SetAsFirstSibling();
        Assert.Same(r2, root.GetChild(0));
        // Moving r2 to the front pushes r1 from index 0 to 1.
        Assert.Equal(1, r1.GetSiblingIndex());
        r2.SetAsLastSibling();
        Assert.Same(r2, root.GetChild(1));
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_child()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Allowing this would make a loop of parents that a walk up the tree could not leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Components_are_found_in_children_and_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var marker = leaf.AddComponent<Marker>();
        var top = root.AddComponent<Marker>();

        // The upward search begins at the object itself: mid has no marker and gets the root's,
        // while leaf, on the next line, gets its own.
        Assert.Same(top, mid.GetComponentInParent<Marker>());
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Same(top, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Length);

        leaf.SetActive(false);
        // With leaf hidden only the root's marker counts, unless inactive objects are asked for.
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);

        // The list form empties the list first and finds the same components.
        var found = new List<Marker> { marker, marker, marker };
        root.GetComponentsInChildren(false, found);
        Assert.Equal([top], found);
        root.GetComponentsInChildren(true, found);
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive: true), found);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_object_of_a_type_is_the_first_of_all_of_them(bool includeInactive)
    {
        // The candidates cover four cases: a marker on a hidden object, one on a destroyed object,
        // one on a child, and a disabled one on the root.
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var gone = new GameObject("gone");
        gone.AddComponent<Marker>();
        // Takes effect at once. Plain Destroy would wait for the end of a frame, and no frame runs
        // here.
        EngineObject.DestroyImmediate(gone);
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var deep = child.AddComponent<Marker>();
        // Added after the child's marker, so the order of creation and the order in the hierarchy
        // differ.
        root.AddComponent<Marker>().enabled = false;

        var all = GameObject.FindObjectsOfType<Marker>(includeInactive);

        Assert.Same(all[0], GameObject.FindObjectOfType<Marker>(includeInactive));
        // Without inactive objects only the root's and the child's markers remain, so the first
        // must be the root's: the parent comes before its child, and a disabled component still
        // counts.
        Assert.NotSame(deep, all[0]);
        Assert.Null(GameObject.FindObjectOfType<RectTransform>(includeInactive));
    }

    /// <summary>
    /// Empty on purpose: the searches need only a type to look for.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
