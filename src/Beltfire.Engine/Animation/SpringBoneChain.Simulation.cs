namespace Beltfire.Engine.Animation;

public sealed partial class SpringBoneChain
{
    /// <summary>Advances the chain by one frame of <paramref name="dt"/> seconds and writes the bones' local rotations.</summary>
    internal void Step(float dt)
    {
        if (joints is null) Build();
        if (joints!.Length == 0 || !IsAlive(joints[0].bone)) return;

        var fromHead = anchorHead;
        var fromRotation = anchorRotation;
        float fromScale = anchorScale;
        SampleAnchor();

        float h = 1f / MathF.Max(stepRate, 1f);
        if (dt > 0f)
        {
            float leftover = accumulator;
            accumulator += dt;
            int steps = 0;
            while (accumulator >= h && steps < MaxStepsPerFrame)
            {
                accumulator -= h;
                steps++;
                // where the chain's parent was at the moment of this step, between last frame and this one
                float f = Math.Clamp((steps * h - leftover) / dt, 0f, 1f);
                var head = Vector3.Lerp(fromHead, anchorHead, f);
                var rotation = Quaternion.Normalize(Quaternion.Slerp(fromRotation, anchorRotation, f));
                float scale = (fromScale + (anchorScale - fromScale) * f) / buildScale;
                Simulate(h, head, rotation, scale);
            }
            if (accumulator >= h) accumulator = 0f;
        }

        float alpha = Math.Clamp(accumulator / h, 0f, 1f);
        for (int i = 0; i < joints.Length; i++)
        {
            ref var j = ref joints[i];
            j.bone.localRotation = Quaternion.Slerp(j.stepRotationBefore, j.stepRotation, alpha);
        }
    }

    /// <summary>One fixed step of the whole chain, root to tip: each bone's head is its parent's new tail.</summary>
    private void Simulate(float h, Vector3 head, Quaternion parentRotation, float scale)
    {
        float carry = 1f - Math.Clamp(inertia, 0f, 1f);
        for (int i = 0; i < joints!.Length; i++)
        {
            ref var j = ref joints[i];
            var restRotation = parentRotation * j.restLocalRotation;
            var worldRotation = restRotation;
            Vector3 nextHead = head;
            if (j.swings)
            {
                var restVector = Vector3.Transform(j.tailLocal * scale, restRotation);
                float length = restVector.Length();

                // the share of the head's motion the tail takes along rigidly
                var headMove = head - j.previousHead;
                j.tail += headMove * carry;
                j.previousTail += headMove * carry;

                var velocity = (j.tail - j.previousTail) / h;
                var relative = velocity - headMove * (1f - carry) / h;
                var accel = gravity
                    + stiffness * (head + restVector - j.tail)
                    - damping * relative
                    - drag * velocity;
                var next = j.tail + velocity * h + accel * (h * h);

                var dir = next - head;
                float dirLength = dir.Length();
                dir = dirLength > 1e-9f ? dir * (length / dirLength) : restVector;
                j.previousTail = j.tail;
                j.tail = head + dir;

                worldRotation = Quaternion.Normalize(FromTo(restVector / length, dir) * restRotation);
                nextHead = j.tail;
            }
            j.previousHead = head;
            j.stepRotationBefore = j.stepRotation;
            j.stepRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * worldRotation);
            parentRotation = worldRotation;
            head = nextHead;
        }
    }

    /// <summary>The shortest rotation turning unit direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        // from comes normalised: its length is known already, the same number Normalize would divide by
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
