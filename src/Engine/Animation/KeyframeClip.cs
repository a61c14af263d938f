using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>A clip that eases between key poses at normalised times (smooth-step between neighbours;
/// a looping clip eases from its last key back to its first). Before the first key and after the
/// last, a non-looping clip holds that key.</summary>
public sealed class KeyframeClip : AnimationClip
{
    private readonly List<(float time, PoseKey pose)> _keys = new();

    public KeyframeClip(string name, float length, bool loop) : base(name, length, loop) { }

    /// <summary>Adds a key at normalised time 0..1 (keys may come in any order).</summary>
    public KeyframeClip Key(float normalizedTime, PoseKey pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        float t = MathUtil.Clamp01(normalizedTime);
        int at = 0;
        while (at < _keys.Count && _keys[at].time <= t) at++;
        _keys.Insert(at, (t, pose));
        return this;
    }

    public override void Sample(float normalizedTime, AnimationPose pose)
    {
        int n = _keys.Count;
        if (n == 0) return;
        int next = 0;
        while (next < n && _keys[next].time <= normalizedTime) next++;
        (float time, PoseKey pose) a, b;
        float span, into;
        if (next == 0 || next == n)
        {
            if (!Loop || n == 1)
            {
                Write(_keys[next == 0 ? 0 : n - 1].pose, _keys[next == 0 ? 0 : n - 1].pose, 0f, pose);
                return;
            }
            a = _keys[n - 1];
            b = _keys[0];
            span = 1f - a.time + b.time;
            into = normalizedTime >= a.time ? normalizedTime - a.time : normalizedTime + 1f - a.time;
        }
        else
        {
            a = _keys[next - 1];
            b = _keys[next];
            span = b.time - a.time;
            into = normalizedTime - a.time;
        }
        float w = span > 0f ? MathUtil.Clamp01(into / span) : 1f;
        Write(a.pose, b.pose, w * w * (3f - 2f * w), pose);
    }

    private static void Write(PoseKey a, PoseKey b, float w, AnimationPose pose)
    {
        int parts = Math.Min(pose.PartCount, a.rotations.Length);
        for (int i = 0; i < parts; i++)
        {
            var e = Vector3.Lerp(a.rotations[i], b.rotations[i], w);
            if (e != Vector3.Zero) pose.SetRotation(i, e.X, e.Y, e.Z);
            pose.SetPosition(i, Vector3.Lerp(a.positions[i], b.positions[i], w));
        }
    }
}
