using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Animations;

/// <summary>Applies a clip at a time to an object tree; shared by both animation players.</summary>
internal static class ClipSampler
{
    public static void Apply(Transform root, AnimationClip clip, float time)
    {
        // An indexed loop: enumerating the read-only list would allocate on every frame of every clip.
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (target == null)
            {
                continue;
            }

            var value = curve.Evaluate(time);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.localPosition = value;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.localEulerAngles = value;
                    break;
                case AnimatedProperty.LocalScale:
                    target.localScale = value;
                    break;
            }
        }
    }

    public static void SendEvent(GameObject owner, string name)
    {
        foreach (var receiver in owner.GetComponents<IAnimationEventReceiver>())
        {
            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animation event '{name}' failed");
            }
        }
    }
}
