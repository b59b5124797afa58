namespace PalmHarbour.Engine;

/// <summary>Chained settings of a tween; each returns the tween itself. Settings on a killed tween are ignored.</summary>
public static class TweenSettings
{
    /// <summary>An id for <see cref="TweenEngine.Kill"/> and <see cref="TweenEngine.IsTweening"/>; any object, compared with Equals.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        if (!tween.IsActive) return tween;
        tween.Id = id;
        tween.Engine.RefreshRunning(tween);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.IsActive) tween.Target = target;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.IsActive) tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween runs (and reads its start values).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (tween.IsActive && !tween.HasStarted && !tween.IsNested) tween.Delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Number of loops (-1 for endless) and how each following loop runs.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!tween.IsActive || tween.IsNested) return tween;
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted; kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        if (tween.IsActive) tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        if (tween.IsActive) tween.IsUnscaled = unscaledTime;
        return tween;
    }

    /// <summary>Runs once, when the tween first runs (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        if (tween.IsActive) tween.StartCallback = action;
        return tween;
    }

    /// <summary>Runs every time the tween applies a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        if (tween.IsActive) tween.UpdateCallback = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        if (tween.IsActive) tween.CompleteCallback = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        if (tween.IsActive) tween.KillCallback = action;
        return tween;
    }
}
