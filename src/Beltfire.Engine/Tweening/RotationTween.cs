/*
 * Rotates a transform along one of four paths. Bind stores the request, ReadStart captures the
 * start rotation and picks the path when the tween starts, and Apply then computes each rotation
 * from that start and the progress, not from the previous step. Distance depends on the chosen
 * path, so it is valid only after ReadStart, which is the order TweenCore.Startup keeps.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>A tween of a transform's world or local rotation, by Euler angles (in a <see cref="RotateMode"/>) or to a quaternion.</summary>
internal sealed class RotationTween : TweenCore
{
    private enum Path
    {
        Slerp,
        Euler,
        WorldAdd,
        LocalAdd,
    }

    private Transform? transform;
    private bool local;
    private RotateMode mode;
    private bool toQuaternion;
    private Vector3 eulerArgument;
    private Quaternion quaternionArgument;

    private Path path;
    private Quaternion startRotation;
    private Quaternion endRotation;
    private Vector3 startEuler;
    private Vector3 change;

    internal void Bind(Transform t, bool localSpace, Vector3 euler, RotateMode rotateMode)
    {
        transform = t;
        local = localSpace;
        eulerArgument = euler;
        mode = rotateMode;
        toQuaternion = false;
    }

    /// <summary>
    /// The mode is left untouched because ReadStart returns before looking at it when a quaternion
    /// was given.
    /// </summary>
    internal void Bind(Transform t, bool localSpace, Quaternion rotation)
    {
        transform = t;
        local = localSpace;
        quaternionArgument = rotation;
        toQuaternion = true;
    }

    protected override void ReadStart()
    {
        startRotation = local ? transform!.localRotation : transform!.rotation;
        if (toQuaternion)
        {
            path = Path.Slerp;
            // Multiplying on the right makes a relative turn act about the object's own axes.
            endRotation = relative ? startRotation * quaternionArgument : quaternionArgument;
            return;
        }
        switch (mode)
        {
            // Both add modes ignore the relative flag, since their angles are already an amount to
            // turn by.
            case RotateMode.WorldAxisAdd:
                path = Path.WorldAdd;
                change = eulerArgument;
                break;
            case RotateMode.LocalAxisAdd:
                path = Path.LocalAdd;
                change = eulerArgument;
                break;
            case RotateMode.Fast when !relative:
                path = Path.Slerp;
                endRotation = QuaternionUtil.Euler(eulerArgument);
                break;
            default:
                // beyond 360, or a relative turn: interpolate the angles themselves
                path = Path.Euler;
                startEuler = QuaternionUtil.ToEuler(startRotation);
                // With a start angle of 30 and an argument of 400, the change is 370, and half
                // progress gives 215.
                change = relative ? eulerArgument : eulerArgument - startEuler;
                break;
        }
    }

    /// <summary>
    /// For angles this is the length of the change: (30, 40, 0) counts as 50, so a speed of 25
    /// takes 2 seconds.
    /// </summary>
    protected override float Distance => path == Path.Slerp ? QuaternionUtil.Angle(startRotation, endRotation) : change.Length();

    protected override void Apply(float progress)
    {
        Quaternion q;
        switch (path)
        {
            case Path.Slerp:
                // Returns the stored end at progress 1, so rounding in Slerp cannot shift the
                // landing.
                q = progress == 1f ? endRotation : Quaternion.Slerp(startRotation, endRotation, progress);
                break;
            case Path.Euler:
                q = QuaternionUtil.Euler(startEuler + change * progress);
                break;
            case Path.LocalAdd:
                // The angles are scaled before conversion, so a turn of 720 keeps both
                // revolutions.
                q = startRotation * QuaternionUtil.Euler(change * progress);
                break;
            default:
                var turn = QuaternionUtil.Euler(change * progress);
                if (local && transform!.parent is { } parent)
                {
                    // a world-axis turn expressed in the parent's frame
                    var parentRotation = parent.rotation;
                    // World rotation is parent times local, so the turned world rotation is
                    // multiplied by the parent's inverse to get back to local. The parent is read
                    // on each step, so its current rotation counts.
                    q = Quaternion.Inverse(parentRotation) * turn * parentRotation * startRotation;
                }
                else
                {
                    q = turn * startRotation;
                }
                break;
        }
        if (local) transform!.localRotation = q;
        else transform!.rotation = q;
    }

    protected override void ClearValues()
    {
        transform = null;
        toQuaternion = false;
        startRotation = endRotation = Quaternion.Identity;
        eulerArgument = startEuler = change = default;
        quaternionArgument = Quaternion.Identity;
    }
}
