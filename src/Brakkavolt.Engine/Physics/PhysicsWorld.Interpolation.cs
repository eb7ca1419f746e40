namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Before the frame's physics: interpolated transforms go back to the pose of the last step, unless someone moved them.</summary>
    public void AfterInput()
    {
        var any = false;
        foreach (var body in _movingBodies)
        {
            if (!body.ShowsInterpolatedPose) continue;
            // Decide for every body before writing any: a parent's write moves its children's transforms.
            body.ShowsInterpolatedPose = !body.TransformMoved();
            any |= body.ShowsInterpolatedPose;
        }
        if (!any) return;
        foreach (var body in _movingBodies)
            if (body.ShowsInterpolatedPose) body.Transform.SetPositionAndRotation(body.CurrentPosition, body.CurrentRotation);
        foreach (var body in _movingBodies)
        {
            if (!body.ShowsInterpolatedPose) continue;
            body.ShowsInterpolatedPose = false;
            body.RecordTransform();
        }
    }

    /// <summary>After Update: interpolated bodies show the pose between the last two steps that matches the frame's time.</summary>
    public void AfterUpdate()
    {
        var fraction = _host.Clock.FixedStepFraction;
        var any = false;
        foreach (var body in _movingBodies)
        {
            body.ShowsInterpolatedPose = body.IsDynamic && body.Rigidbody!.Interpolation == RigidbodyInterpolation.Interpolate && !body.TransformMoved();
            any |= body.ShowsInterpolatedPose;
        }
        if (!any) return;
        foreach (var body in _movingBodies)
        {
            if (!body.ShowsInterpolatedPose) continue;
            var position = System.Numerics.Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, fraction);
            var rotation = System.Numerics.Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, fraction);
            body.Transform.SetPositionAndRotation(position, rotation);
        }
        foreach (var body in _movingBodies)
            if (body.ShowsInterpolatedPose) body.RecordTransform();
    }
}
