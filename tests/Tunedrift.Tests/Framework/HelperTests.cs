/*
 * Checks small engine helpers: a random draw with one value excluded, range mapping, transform and
 * component extensions, text writing and vector projections. Tests that need objects build their
 * own, and Label and Marker are bare components for them to attach. Only the DestroyChildren test
 * steps the host; the others read results that must be there as soon as the call returns.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Framework;

public sealed class HelperTests : GameTest
{
    /// <summary>
    /// Keeps what SetText writes in a plain property, so a test can read it back without a real
    /// text widget.
    /// </summary>
    private sealed class Label : Component, ITextTarget
    {
        public string text { get; set; } = string.Empty;
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The spellings matter: SetText must write a member name exactly as declared, with its case
    /// and underscore unchanged.
    /// </summary>
    private enum Sample
    {
        default_song,
        Hight,
    }

    /// <summary>
    /// In (0, 1, 0) the upper bound is exclusive, so 0 is the only candidate and it is excluded; 3
    /// to 3 is empty and 5 to 2 is reversed. The result is 0 even where 0 lies outside the range,
    /// so a caller can't tell it from a real draw.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 3, 7)]
    [InlineData(5, 2, 3)]
    public void GetRandomExcept_gives_0_when_no_value_is_left(int min, int max, int except) =>
        Assert.Equal(0, EMathf.GetRandomExcept(min, max, except));

    /// <summary>
    /// min can be drawn and max can't: (0, 5, 2) must yield exactly 0, 1, 3 and 4. In (10, 14, 99)
    /// the excluded value is out of range and removes nothing, and (0, 2, 0) leaves 1 as the sole
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2)]
    [InlineData(0, 5, 0)]
    [InlineData(0, 5, 4)]
    [InlineData(10, 14, 99)]
    [InlineData(-3, 2, -3)]
    [InlineData(0, 2, 0)]
    public void GetRandomExcept_draws_every_other_value_in_range(int min, int max, int except)
    {
        var expected = Enumerable.Range(min, max - min).Where(v => v != except).ToHashSet();
        var seen = new HashSet<int>();
        // No row has more than four candidates, so 500 draws make it practically certain that each
        // one turns up.
        for (var i = 0; i < 500; i++)
        {
            seen.Add(EMathf.GetRandomExcept(min, max, except));
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The value is clamped to 0..1 and then blends min into max: 0.5 gives 1 + 0.5 * 4 = 3, while
    /// -2 and 7 end at 1 and 5. min may exceed max: 0.25 from 10 to 0 gives 10 - 2.5 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 5f, 3f)]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(1f, 1f, 5f, 5f)]
    [InlineData(-2f, 1f, 5f, 1f)]
    [InlineData(7f, 1f, 5f, 5f)]
    [InlineData(0.25f, 10f, 0f, 7.5f)]
    public void ReMap_interpolates_with_the_value_clamped(float value, float min, float max, float expected) =>
        Assert.Equal(expected, EMathf.ReMap(value, min, max), 5);

    [Fact]
    public void FindComponent_follows_a_path_of_child_names()
    {
        var root = new GameObject("Root").transform;
        var panel = root.AddChild("Panel");
        var title = panel.AddChild("Title");
        var label = title.gameObject.AddComponent<Label>();

        // The path starts below root, so root's own name is not part of it. A missing child and a
        // child without the component both give null.
        Assert.Same(label, root.FindComponent<Label>("Panel/Title"));
        Assert.Null(root.FindComponent<Label>("Panel/Missing"));
        Assert.Null(root.FindComponent<Marker>("Panel/Title"));
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_missing()
    {
        var go = new GameObject("Host");
        var first = go.GetOrAddComponent<Marker>();
        var second = go.GetOrAddComponent<Marker>();

        Assert.Same(first, second);
        Assert.Single(go.GetComponents<Marker>());
    }

    [Fact]
    public void SetActive_on_a_component_switches_its_object()
    {
        var marker = new GameObject("Host").AddComponent<Marker>();
        marker.SetActive(false);
        Assert.False(marker.gameObject.activeSelf);
        marker.SetActive(true);
        Assert.True(marker.gameObject.activeSelf);
    }

    [Fact]
    public void ForEachChild_visits_last_first_and_may_remove_children()
    {
        var root = new GameObject("Root").transform;
        foreach (var name in new[] { "a", "b", "c" })
        {
            root.AddChild(name);
        }

        var visited = new List<string>();
        // Detaching the child shrinks the child list while it is being walked. Going from the last
        // index down keeps the remaining indexes valid; walking up would skip b once a is gone.
        root.ForEachChild(child =>
        {
            visited.Add(child.gameObject.name);
            child.SetParent(null);
        });

        Assert.Equal(["c", "b", "a"], visited);
        Assert.Equal(0, root.childCount);
    }

    [Fact]
    public void DestroyChildren_removes_every_child_and_keeps_the_parent()
    {
        var root = new GameObject("Root").transform;
        var kids = new[] { root.AddChild("a"), root.AddChild("b") };

        root.DestroyChildren();
        // A frame has to pass before the checks, which leaves room for destruction that is carried
        // out at the end of a frame.
        Host.Step();

        Assert.All(kids, k => Assert.True(k.gameObject.IsDestroyed));
        Assert.Equal(0, root.childCount);
        Assert.True(root.gameObject.IsAlive);
    }

    [Fact]
    public void AddChild_makes_a_named_child_at_the_parents_origin()
    {
        var root = new GameObject("Root").transform;
        root.position = new Vector3(1, 2, 3);
        root.localScale = new Vector3(2, 2, 2);

        var child = root.AddChild("Slot");

        Assert.Equal("Slot", child.gameObject.name);
        Assert.Same(root, child.parent);
        // A zero local position puts the child at the parent's world position; the parent's scale
        // of 2 has no effect on a zero offset.
        Assert.Equal(Vector3.Zero, child.localPosition);
        Assert.Equal(Vector3.One, child.localScale);
        Assert.Equal(new Vector3(1, 2, 3), child.position);
    }

    [Fact]
    public void First_and_last_child()
    {
        var root = new GameObject("Root").transform;
        Assert.Null(root.FirstChild());
        Assert.Null(root.LastChild());

        var a = root.AddChild("a");
        root.AddChild("b");
        var c = root.AddChild("c");

        Assert.Same(a, root.FirstChild());
        Assert.Same(c, root.LastChild());
    }

    /// <summary>
    /// The child starts at local (1, 2, 3), world (11, 2, 3); each row holds the expected world and
    /// then local position. SetX to 4 in world space gives local 4 - 10 = -6, and in local space
    /// world 10 + 4 = 14. Y and Z agree in both spaces because the parent is offset on X alone.
    /// </summary>
    public static TheoryData<string, Space, Vector3, Vector3> Placements => new()
    {
        // The parent sits at (10, 0, 0): world and local coordinates differ by that.
        { "SetX", Space.World, new Vector3(4, 2, 3), new Vector3(-6, 2, 3) },
        { "SetX", Space.Self, new Vector3(14, 2, 3), new Vector3(4, 2, 3) },
        { "SetY", Space.World, new Vector3(11, 4, 3), new Vector3(1, 4, 3) },
        { "SetZ", Space.Self, new Vector3(11, 2, 4), new Vector3(1, 2, 4) },
        { "AddX", Space.World, new Vector3(15, 2, 3), new Vector3(5, 2, 3) },
        { "AddY", Space.Self, new Vector3(11, 6, 3), new Vector3(1, 6, 3) },
        { "AddZ", Space.World, new Vector3(11, 2, 7), new Vector3(1, 2, 7) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void One_coordinate_is_set_or_added_in_world_or_local_space(string op, Space space, Vector3 world, Vector3 local)
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        var t = parent.AddChild("Child");
        t.localPosition = new Vector3(1, 2, 3);

        // The amount is 4 in each case, and the expected vectors in Placements depend on it.
        switch (op)
        {
            case "SetX": t.SetPositionX(4, space); break;
            case "SetY": t.SetPositionY(4, space); break;
            case "SetZ": t.SetPositionZ(4, space); break;
            case "AddX": t.AddPositionX(4, space); break;
            case "AddY": t.AddPositionY(4, space); break;
            case "AddZ": t.AddPositionZ(4, space); break;
        }

        Assert.Equal(world, t.position);
        Assert.Equal(local, t.localPosition);
    }

    [Fact]
    public void SetText_writes_strings_numbers_and_member_names()
    {
        var label = new GameObject("Label").AddComponent<Label>();
        // The cast on null picks the string overload, which must write empty text. The cases share
        // one label and no two neighbours expect the same text, so a call that wrote nothing would
        // be caught.
        var cases = new (Action Set, string Expected)[]
        {
            (() => label.SetText("hello"), "hello"),
            (() => label.SetText((string?)null), ""),
            (() => label.SetText(1250), "1250"),
            (() => label.SetText(-7L), "-7"),
            (() => label.SetText(2.5f), "2.5"),
            (() => label.SetText(Sample.Hight), "Hight"),
            (() => label.SetText(Sample.default_song), "default_song"),
        };

        foreach (var (set, expected) in cases)
        {
            set();
            Assert.Equal(expected, label.text);
        }
    }

    [Fact]
    public void Flat_projections_drop_one_coordinate()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 0), v.ToXY0());
        Assert.Equal(new Vector3(1, 0, 3), v.ToX0Z());
        Assert.Equal(new Vector3(0, 2, 3), v.To0YZ());
    }
}
