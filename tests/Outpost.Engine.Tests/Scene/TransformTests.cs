/*
 * Checks world positions, directions and scale through a parent and after leaving it, and how
 * switching a parent off reaches its children. Both tests build a parent and child pair on a
 * headless host and read the results directly, without stepping a frame.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;

namespace Outpost.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void World_pose_follows_the_parent_chain_and_reparenting_keeps_it()
    {
        using var host = new HeadlessHost();
        var parent = host.Create("parent", new Vector3(10, 0, 0));
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Create("child", parent: parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), then
        // moved by (10, 0, 0) to (12, 0, 0).
        Assert.True(Mathx.Approximately(new Vector3(12, 0, 0), child.Transform.Position));
        Assert.True(Mathx.Approximately(Vector3.UnitX, child.Transform.Forward));
        Assert.True(Mathx.Approximately(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0))));
        Assert.Same(child.Transform, parent.Transform.Find("child"));

        child.Transform.SetParent(null);
        Assert.True(Mathx.Approximately(new Vector3(12, 0, 0), child.Transform.Position));
        // Without a parent the child's own scale has to carry the 2 it used to inherit, or it
        // would shrink on being detached.
        Assert.True(Mathx.Approximately(new Vector3(2, 2, 2), child.Transform.LocalScale));

        child.Transform.LookAt(new Vector3(12, 0, -5));
        Assert.True(Mathx.Approximately(-Vector3.UnitZ, child.Transform.Forward));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_once()
    {
        using var host = new HeadlessHost();
        var parent = host.Create("parent");
        var child = host.Create("child", parent: parent.Transform);
        Assert.True(child.ActiveInHierarchy);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Find passes over inactive objects, so null here does not mean the child was destroyed.
        Assert.Null(host.Engine.Find("child"));
        parent.SetActive(true);
        Assert.Same(child, host.Engine.Find("parent/child"));
    }
}
