/*
 * Checks the rotation helpers and how transforms combine through parents. Angles are in degrees,
 * and a positive yaw turns +Z toward +X, a convention the world pose test also relies on.
 */
using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tests.Engine;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(10, 350, 0)]
    [InlineData(30, 45, 20)]
    [InlineData(0, 180, 0)]
    [InlineData(300, 200, 100)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Different angles can describe one rotation, so quaternions are compared instead. q and
        // -q are the same rotation, hence the absolute value; a dot product above 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerMath.ToEuler(q)}");
    }

    [Fact]
    public void YawTurnsForwardTowardPlusX()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0));
        Assert.Equal(1f, forward.X, 4);
    }

    [Fact]
    public void WorldPoseComposesThroughParentsAndCanBeSetBack()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var parent = f.Scene.Create("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = f.Scene.Create("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the child's local (0, 0, 2) into (2, 0, 0), which added to x = 10
        // gives 12.
        Assert.Equal(12f, child.Transform.Position.X, 4);
        // Setting a world position must undo the parent's offset and yaw, or reading it back would
        // give another point.
        child.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(5f, child.Transform.Position.Y, 4);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Equal(0, parent.GetChild(0) == child ? 0 : 1);
        Assert.Equal("P/C", child.Path);
    }

    [Fact]
    public void ShortestAngleDelta()
    {
        // The result is target minus start by the shorter way: 350 to 10 is +20, not -340.
        Assert.Equal(20f, EulerMath.DeltaAngle(350f, 10f), 4);
        Assert.Equal(-20f, EulerMath.DeltaAngle(10f, 350f), 4);
    }
}
