using System.Diagnostics.CodeAnalysis;

namespace Tavi.Engine;

/// <summary>Ending engine objects. All of these accept null and objects that are already destroyed.</summary>
public static class Lifetime
{
    /// <summary>False for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };

    /// <summary>The object, or null once it is destroyed: for use with <c>?.</c> and <c>??</c>.</summary>
    public static T? IfAlive<T>(this T? target) where T : EngineObject => target.IsAlive() ? target : null;

    /// <summary>Destroys the object at the end of the frame. Until then it still hears events.</summary>
    public static void Destroy(this EngineObject? target, float afterSeconds = 0)
    {
        if (target.IsAlive())
            Destruction.Schedule(target, afterSeconds);
    }

    public static void DestroyNow(this EngineObject? target)
    {
        if (target is not { IsEnding: false })
            return;
        if (target is Transform)
        {
            Log.Error($"{target} cannot be destroyed on its own: destroy its scene object.");
            return;
        }

        target.IsEnding = true;
        target.TearDown();
        target.IsDestroyed = true;
    }
}
