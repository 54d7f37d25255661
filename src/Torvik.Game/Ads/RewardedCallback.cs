using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// A rewarded request's result callback with what the log lines print about it: a printable method name and
/// the object it is bound to. A method of a component is bound to that component; a lambda is bound to the owner
/// its caller names (a lambda's own closure object belongs to no one), so a callback whose screen was destroyed
/// while the advert played is recognised and skipped however the lambda was written.
/// </summary>
internal sealed class RewardedCallback
{
    private RewardedCallback(Action<AdsResult>? callback, object? target)
    {
        Callback = callback;
        Target = target;
        MethodPart = callback is null ? "NULL" : MethodName(callback.Method);
        TargetPart = target is null ? "NULL_TARGET" : TargetDescription(target);
    }

    public Action<AdsResult>? Callback { get; }

    /// <summary>The object the callback is bound to, or none.</summary>
    public object? Target { get; }

    /// <summary>Printable method name, or "NULL" for an empty callback.</summary>
    public string MethodPart { get; }

    /// <summary>"hash (TypeName)" of the target, or "NULL_TARGET".</summary>
    public string TargetPart { get; }

    /// <summary>The method part as read from the callback dictionary ("NOT_IN_DICT" when there is no callback).</summary>
    public static string DictMethodPart(RewardedCallback? entry) => entry?.Callback is null ? "NOT_IN_DICT" : entry.MethodPart;

    /// <summary>The target part as read from the callback dictionary ("NULL_TARGET_IN_DICT" when bound to nothing).</summary>
    public static string DictTargetPart(RewardedCallback? entry) =>
        entry?.Callback is null || entry.Target is null ? "NULL_TARGET_IN_DICT" : entry.TargetPart;

    /// <param name="boundTo">The scene object the callback belongs to; needed for a lambda, whose closure names no owner.</param>
    public static RewardedCallback Describe(Action<AdsResult>? callback, object? boundTo)
    {
        object? target = boundTo;
        if (target is null && callback?.Target is { } bound && !IsCompilerGenerated(bound.GetType())) target = bound;
        return new RewardedCallback(callback, callback is null ? null : target);
    }

    /// <summary>True when the callback is bound to a scene object (node or component) that has been destroyed.</summary>
    public bool IsTargetDestroyed => Target is EngineObject { IsDestroyed: true };

    private static bool IsCompilerGenerated(Type type) =>
        type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static string MethodName(MethodInfo method)
    {
        string name = method.Name;
        if (name.StartsWith('<'))
        {
            // "<UnlockButton>b__5_0" is a lambda written inside UnlockButton.
            int end = name.IndexOf('>', StringComparison.Ordinal);
            name = (end > 1 ? name[1..end] : "anonymous") + ".lambda";
        }
        Type? owner = method.DeclaringType;
        while (owner is not null && IsCompilerGenerated(owner)) owner = owner.DeclaringType;
        return owner is null ? name : owner.Name + "." + name;
    }

    private static string TargetDescription(object target) =>
        target.GetHashCode().ToString(CultureInfo.InvariantCulture) + " (" + target.GetType().Name + ")";
}
