/*
 * Checks the pose arithmetic of Transform, the Euler conversions of Mathx and the ways to look up
 * objects and components. Pose tests set one side (world or local) and read the other, comparing
 * with a tolerance through Near. Lookup tests build a small tree, then switch off, retag or
 * destroy parts of it and search again. Probe, borrowed from CallbackOrderTests, serves as a
 * component with a number to tell instances apart.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Rotations go through float trigonometry, so positions are compared by distance and not for
    /// equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_and_child()
    {
        using var t = new TestWorld();
        var (p, c) = t.Build(() =>
        {
            var p = new GameObject("p");
            var c = new GameObject("c", p.Transform);
            return (p, c);
        });
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Parent faces +X after a right turn, so the child's "2 m ahead" is 2 m along +X.
        Near(new Vector3(12, 0, 0), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);
        // Setting the world position works back to a local one: (10, 5, 0) less the parent's (10,
        // 0, 0) is (0, 5, 0), and the parent's turn about Y leaves a vertical offset as it is.
        c.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(0, 5, 0), c.Transform.LocalPosition);
        // The local values must be rewritten here, or the child would jump to (0, 5, 0) when it
        // loses its parent.
        c.Transform.SetParent(null, keepWorldPose: true);
        Near(new Vector3(10, 5, 0), c.Transform.Position);
    }

    /// <summary>
    /// Inputs are already within 0 to 360, so they must come back unchanged; 350 must not return as
    /// -10. X stays away from 90 and 270, where Euler angles are no longer unique.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Negative_angles_read_as_their_0_to_360_equivalent()
    {
        var e = Mathx.ToEuler(Mathx.Euler(0, -90, 0));
        Assert.Equal(270f, e.Y, 2);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_hint()
    {
        using var t = new TestWorld();
        var go = t.Build(() => new GameObject("cam"));
        go.Transform.Position = new Vector3(0, 5, -10);
        go.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        // Target minus position is (0, -5, 10), which normalises to about (0, -0.447, 0.894). The
        // up vector then has a Y of about 0.894, hence the 0.8 limit below.
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), go.Transform.Forward);
        Assert.True(go.Transform.Up.Y > 0.8f);
        // With a vertical up hint the view has no roll, so the right vector lies level.
        Assert.True(Math.Abs(go.Transform.Right.Y) < 1e-4f);
    }

    [Fact]
    public void Component_lookup_on_self_children_and_nearest_ancestor()
    {
        using var t = new TestWorld();
        var (root, mid, leaf) = t.Build(() =>
        {
            var r = new GameObject("root");
            r.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 1);
            var m = new GameObject("mid", r.Transform);
            m.AddComponent<CallbackOrderTests.Probe>(p => p.Value = 2);
            var l = new GameObject("leaf", m.Transform);
            return (r, m, l);
        });
        // The leaf has no Probe of its own, so the search climbs and stops at mid (2) before it
        // reaches root (1).
        Assert.Equal(2, leaf.GetComponentInParent<CallbackOrderTests.Probe>()!.Value);
        // The search includes the object itself, so root's own Probe comes before mid's.
        Assert.Equal(1, root.GetComponentInChildren<CallbackOrderTests.Probe>()!.Value);
        Assert.Equal(2, root.GetComponentsInChildren<CallbackOrderTests.Probe>().Length);
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<CallbackOrderTests.Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<CallbackOrderTests.Probe>(includeInactive: true).Length);
        // Finding by path ignores the active state: mid is switched off at this point.
        Assert.Same(leaf, root.Transform.Find("mid/leaf")!.GameObject);
    }

    [Fact]
    public void Find_by_type_tag_and_name_skips_inactive_and_destroyed()
    {
        using var t = new TestWorld();
        var (a, b) = t.Build(() =>
        {
            var a = new GameObject("a") { Tag = "RoadPatch" };
            var b = new GameObject("b") { Tag = "RoadPatch" };
            b.AddComponent<CallbackOrderTests.Probe>();
            return (a, b);
        });
        Assert.Equal(2, t.World.FindGameObjectsWithTag("RoadPatch").Length);
        // Changing the tag must move the object from one tag's results to the other's at once,
        // without a step.
        a.Tag = "useless";
        Assert.Single(t.World.FindGameObjectsWithTag("RoadPatch"));
        Assert.Same(a, t.World.FindWithTag("useless"));
        b.SetActive(false);
        Assert.Null(t.World.FindObjectOfType<CallbackOrderTests.Probe>());
        Assert.NotNull(t.World.FindObjectOfType<CallbackOrderTests.Probe>(includeInactive: true));
        t.World.Destroy(a);
        // Destroyed objects leave the searches when the frame ends, so a step is needed first.
        t.Host.Step();
        Assert.Empty(t.World.FindGameObjectsWithTag("useless"));
        Assert.Null(t.World.Find("a"));
    }
}
