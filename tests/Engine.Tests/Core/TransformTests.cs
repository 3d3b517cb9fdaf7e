/*
 * Checks positions, rotations and the active state of objects in a parent tree. Forward is +z,
 * right is +x and up is +y, and angles are in degrees, so the expected vectors can be worked out
 * by hand. Pose checks go through Near, since rotations leave small rounding errors. The last two
 * tests cover how activity passes from parents to children, including after a move in the tree.
 */
using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Turning_right_by_90_makes_forward_point_along_x()
    {
        var t = new GameObject("t").transform;
        t.Rotate(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        // Rotate adds to the current rotation, so the yaw must be cleared before pitch is tested
        // alone.
        t.localRotation = Quaternion.Identity;
        t.Rotate(30, 0, 0); // +x pitches the nose down
        Assert.True(t.forward.Y < 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 90f)]
    [InlineData(80f, 10f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Checked twice: the angles must give the same rotation and also the same numbers. So 350
        // has to come back as 350, not as -10. No case pitches to exactly 90, where yaw and roll
        // turn about the same axis and the numbers would not be unique.
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f, $"{e}");
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.Rotate(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(10, 0, 4);

        child.SetParent(parent);
        Near(new Vector3(10, 0, 4), child.position);
        // The child is 4 units along world +z from the parent. After the quarter turn the parent's
        // right is world -z, so that is -4 along its x axis, and scale 2 halves it to -2.
        Near(new Vector3(-2, 0, 0), child.localPosition);

        var other = new GameObject("o").transform;
        other.localPosition = new Vector3(0, 0, 1);
        // With false the local position is kept and the world position changes instead.
        other.SetParent(parent, false);
        Near(new Vector3(12, 0, 0), other.position); // local +z of a parent turned right, scaled 2
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.position));

        Assert.Same(parent, child.parent);
        Assert.Equal(2, parent.childCount);
        Assert.Same(other, parent.Find("o"));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, t.forward);
        // The target lies 5 units away along -x at the same height, so only the heading changes
        // and up stays vertical.
        t.LookAt(new Vector3(-4, 2, 3));
        Near(-Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reparenting_under_an_inactive_one_too()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", typeof(RoutineHost));
        var behaviour = child.GetComponent<RoutineHost>()!;
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.False(behaviour.isActiveAndEnabled);
        // By default the search skips inactive objects. Passing true includes them.
        Assert.Null(parent.GetComponentInChildren<RoutineHost>());
        Assert.Same(behaviour, parent.GetComponentInChildren<RoutineHost>(true));
        // The child was never switched off itself, so leaving the inactive parent is enough to
        // enable its component again.
        child.transform.SetParent(null);
        Assert.True(behaviour.isActiveAndEnabled);
    }

    /// <summary>The answer is kept between changes: each kind of change, made after it was read, must show at once, down the tree.</summary>
    [Fact]
    public void Active_in_hierarchy_follows_every_change_made_after_it_was_read()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        var elsewhere = new GameObject("elsewhere");
        middle.transform.SetParent(root.transform);
        leaf.transform.SetParent(middle.transform);
        // The steps build on each other and must run in this order. For example, leaf comes back
        // under middle while middle is still off from the third step, so the answer is false until
        // the last step turns it on.
        var steps = new (Action change, bool leafActive)[]
        {
            (() => root.SetActive(false), false),
            (() => root.SetActive(true), true),
            (() => middle.SetActive(false), false),
            (() => leaf.transform.SetParent(elsewhere.transform), true),
            (() => elsewhere.SetActive(false), false),
            (() => leaf.transform.SetParent(null), true),
            (() => leaf.transform.SetParent(middle.transform), false),
            (() => middle.SetActive(true), true),
        };
        // Reads the answer once before the first change, so a value kept from here would show up
        // as stale in the loop. The check after each step does the same for the next one.
        Assert.True(leaf.activeInHierarchy);
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].change();
            Assert.True(steps[i].leafActive == leaf.activeInHierarchy, $"step {i}");
        }
        // The clone must have a correct answer of its own after all these changes.
        var copy = EngineObject.Instantiate(root);
        Assert.True(copy.activeInHierarchy);
    }
}
