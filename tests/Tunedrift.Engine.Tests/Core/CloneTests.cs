/*
 * Checks what EngineObject.Instantiate copies, shares, redirects or drops. BuildTree makes a root
 * with an Arrow child and a Linked component whose fields hold one case each: references inside
 * and outside the tree, a list, an array, a delegate and a counter. The tests clone that tree when
 * it is active, inactive or a template, then compare the fields and AwakeCount of both sides.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.Tests.Core;

public class CloneTests : EngineTest
{
    private sealed class Linked : Component
    {
        public Transform? Arrow;
        public Transform? Outside;
        public List<Transform> Parts = [];
        public int[] Numbers = [1, 2];
        public Action? Handler;
        /// <summary>
        /// Being a plain field, it is cloned too, so a copy starts from the original's count and
        /// adds its own wake.
        /// </summary>
        public int AwakeCount;

        protected internal override void Awake() => AwakeCount++;
    }

    private static GameObject BuildTree(Transform outside)
    {
        var root = new GameObject("Root");
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(root.transform, false);
        arrow.transform.localPosition = new Vector3(0, 1, 0);
        var linked = root.AddComponent<Linked>();
        linked.Arrow = arrow.transform;
        linked.Outside = outside;
        linked.Parts.Add(arrow.transform);
        // Set to a real delegate so that a null in the copy proves it was dropped.
        linked.Handler = () => { };
        return root;
    }

    [Fact]
    public void Copy_points_at_its_own_parts_and_shares_nothing_mutable()
    {
        var outside = new GameObject("outside").transform;
        var original = BuildTree(outside);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(original, parent);
        var a = original.GetComponent<Linked>()!;
        var b = copy.GetComponent<Linked>()!;

        // A reference into the cloned tree is redirected to the matching part of the copy; one
        // that leads outside it, as on the next line, is kept.
        Assert.Same(copy.transform.Find("Arrow"), b.Arrow);
        Assert.Same(outside, b.Outside);
        Assert.Same(b.Arrow, Assert.Single(b.Parts));
        Assert.NotSame(a.Parts, b.Parts);
        Assert.NotSame(a.Numbers, b.Numbers);
        Assert.Null(b.Handler);
        // Fields are copied as they stand, then the copy wakes once more.
        Assert.Equal(a.AwakeCount + 1, b.AwakeCount);
        // The copy keeps its local placement under the new parent: 10 from the parent plus the
        // arrow's own (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), b.Arrow!.position);
        Assert.Same(parent, copy.transform.parent);
    }

    [Fact]
    public void Templates_stay_dormant_and_their_copies_come_alive()
    {
        var rt = Host.Runtime;
        // A counter, not a flag: objects made while it is raised become templates. The finally
        // lowers it even if building throws, so that later objects are not built as templates.
        rt.BuildingTemplates++;
        GameObject template;
        try
        {
            template = BuildTree(new GameObject("o").transform);
        }
        finally
        {
            rt.BuildingTemplates--;
        }

        Assert.True(template.IsTemplate);
        Assert.Null(template.Scene);
        Assert.Equal(0, template.GetComponent<Linked>()!.AwakeCount);

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.IsTemplate);
        Assert.Same(SceneManager.GetActiveScene(), copy.Scene);
        // The template never woke, so the copy starts at 0 and its own wake makes 1.
        Assert.Equal(1, copy.GetComponent<Linked>()!.AwakeCount);
        Assert.Equal(0, template.GetComponent<Linked>()!.AwakeCount);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        var original = BuildTree(new GameObject("o").transform);
        var linked = original.GetComponent<Linked>()!;
        var copied = EngineObject.Instantiate(linked);
        Assert.NotSame(linked, copied);
        // Cloning a component clones the whole object that carries it.
        Assert.NotSame(original, copied.gameObject);
    }

    [Fact]
    public void Inactive_original_gives_an_inactive_copy()
    {
        var original = BuildTree(new GameObject("o").transform);
        original.SetActive(false);
        // This is 1, as the original woke while being built. The inactive copy carries that 1
        // without waking, and its first activation makes it 2.
        var before = original.GetComponent<Linked>()!.AwakeCount;
        var copy = EngineObject.Instantiate(original);
        Assert.False(copy.activeSelf);
        Assert.Equal(before, copy.GetComponent<Linked>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(before + 1, copy.GetComponent<Linked>()!.AwakeCount);
    }
}
