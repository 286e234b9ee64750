/*
 * Checks the tweens that move, scale and turn a Transform: each test starts them through the Do
 * methods, runs a World for whole 1/60 s frames with RunFor, and reads the transform back. xUnit
 * builds a new instance of the class for each test case, so m_World starts empty and the count of
 * active tweens covers one case alone. Tests that read a value halfway set a linear ease, so half
 * the time is half the distance. Those readings allow a small error, while some end values are
 * compared exactly.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim.Platform.Tests.Tweening;

public class TransformTweensTests
{
    private readonly World m_World = new();

    [Fact]
    public void DoMoveTweensTheWorldPositionUnderAScaledParent()
    {
        // The child starts at local zero, which is world x 10. Halfway to 14 is 12, and the end is
        // local x (14 - 10) / 2 = 2, because the parent's offset and scale must both be undone to
        // hold a world position.
        var parent = m_World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var child = m_World.CreateObject("child", parent).Transform;
        child.DoMove(new Vector3(14, 0, 0), 1f).SetEase(Ease.Linear);

        m_World.RunFor(0.5);
        AssertNear(new Vector3(12, 0, 0), child.Position);

        m_World.RunFor(0.5);
        Assert.Equal(new Vector3(14, 0, 0), child.Position);
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
    }

    /// <summary>
    /// Each row gives a label, the tween to start, the vector to read and its value after half a
    /// second. Position rows start from (1, 2, 3), so x going to 9 reads 5 while y and z must stay
    /// put. Scale rows start from the untouched scale of one, so (3, 5, 1) reads (2, 3, 1).
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> SingleAxes => new()
    {
        { "x", t => t.DoMoveX(9, 1f), t => t.Position, new Vector3(5, 2, 3) },
        { "y", t => t.DoMoveY(8, 1f), t => t.Position, new Vector3(1, 5, 3) },
        { "z", t => t.DoMoveZ(7, 1f), t => t.Position, new Vector3(1, 2, 5) },
        { "local", t => t.DoLocalMove(new Vector3(3, 4, 5), 1f), t => t.LocalPosition, new Vector3(2, 3, 4) },
        { "local x", t => t.DoLocalMoveX(9, 1f), t => t.LocalPosition, new Vector3(5, 2, 3) },
        { "local y", t => t.DoLocalMoveY(8, 1f), t => t.LocalPosition, new Vector3(1, 5, 3) },
        { "local z", t => t.DoLocalMoveZ(7, 1f), t => t.LocalPosition, new Vector3(1, 2, 5) },
        { "scale", t => t.DoScale(new Vector3(3, 5, 1), 1f), t => t.LocalScale, new Vector3(2, 3, 1) },
        { "uniform scale", t => t.DoScale(3, 1f), t => t.LocalScale, new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(SingleAxes))]
    public void MovesAndScalesChangeOnlyWhatTheySay(string name, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 halfway)
    {
        var t = m_World.CreateObject(name).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        start(t).SetEase(Ease.Linear);

        m_World.RunFor(0.5);

        AssertNear(halfway, read(t));
    }

    [Theory]
    [InlineData(350f, 10f, false, 0f)]
    [InlineData(10f, 350f, false, 0f)]
    [InlineData(0f, 90f, true, 45f)]
    public void RotationTakesTheShorterArc(float fromYaw, float toYaw, bool negateEnd, float halfwayYaw)
    {
        var t = m_World.CreateObject("piece").Transform;
        // From 350 to 10 degrees is 20 degrees by way of 0, so halfway is yaw 0; the long way
        // round would be at 180 there.
        t.LocalRotation = Euler.ToQuaternion(0, fromYaw, 0);
        var end = Euler.ToQuaternion(0, toYaw, 0);
        // -q is the same orientation as q; it must not make the turn go the long way round.
        t.DoLocalRotateQuaternion(negateEnd ? -end : end, 1f).SetEase(Ease.Linear);

        m_World.RunFor(0.5);

        // The absolute dot product of two unit quaternions is 1 when they are the same
        // orientation, whichever sign each carries.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(0, halfwayYaw, 0), t.LocalRotation)), 4);
    }

    [Fact]
    public void DoLocalRotateEndsOnTheEulerAngles()
    {
        var t = m_World.CreateObject("piece").Transform;
        t.DoLocalRotate(new Vector3(30, 200, 0), 0.5f);

        m_World.RunFor(0.5);

        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(30, 200, 0), t.LocalRotation)), 5);
    }

    [Fact]
    public void DoCompleteAndDoKillReachEveryTweenOfTheTransformOnly()
    {
        var t = m_World.CreateObject("piece").Transform;
        var other = m_World.CreateObject("other").Transform;
        t.DoLocalMove(new Vector3(1, 2, 3), 1f);
        t.DoScale(2f, 1f);
        t.DoLocalRotate(new Vector3(0, 90, 0), 1f);
        other.DoLocalMove(Vector3.One, 1f);
        // A quarter of a second in, all four tweens are still playing, so the counts below come
        // from ending them early.
        m_World.RunFor(0.25);

        Assert.Equal(3, t.DoComplete());
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2)), (t.LocalPosition, t.LocalScale));
        // A result of 1 shows that completing the first transform's tweens left this one playing.
        Assert.Equal(1, other.DoKill());
        Assert.Equal(0, m_World.Tweens.ActiveCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
