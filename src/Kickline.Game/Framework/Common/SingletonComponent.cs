using Kickline.Engine;

namespace Framework;

/// <summary>Base of the framework services of which one component is reachable from anywhere through <see cref="Instance"/>.</summary>
/// <remarks>
/// <typeparamref name="T"/> is the deriving class itself. A component registers itself when it is created; when nothing
/// is registered the accessor looks for one among the loaded scenes. A second component of the same type is reported
/// but keeps running; it is only not reachable through <see cref="Instance"/>. A registered component that has since
/// been destroyed counts as unset, so the slot empties by itself when its scene goes.
/// </remarks>
public abstract class SingletonComponent<T> : Component
    where T : Component
{
    // One slot per closed type and session; never cleared explicitly (see IsSet).
    private static readonly RuntimeLocal<T> Slot = new();

    // Made once per closed type: a screen asks on every click whether an optional service (adverts) is there.
    private static readonly string NullWarning = $"[SingletonComponent] Returning null instance for component of type {typeof(T).Name}.";

    /// <summary>The registered component of the session being stepped, searched for among its loaded scenes when unset;
    /// null (with a warning) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var runtime = Kickline.Engine.Runtime.Current;
            var instance = runtime is null ? null : Slot.Of(runtime);
            if (!IsSet(instance) && runtime is not null)
            {
                instance = runtime.FindFirst<T>();
                Slot.Set(runtime, instance);
            }
            if (!IsSet(instance)) Log.Warning(NullWarning);
            return IsSet(instance) ? instance : null;
        }
    }

    private static bool IsSet(T? instance) => instance is not null && instance.IsAlive;

    /// <summary>Whether a component is registered in the session being stepped; never searches and never logs.</summary>
    public static bool Exists() => IsSet(Slot.Value);

    /// <summary>Registers this object's component of type <typeparamref name="T"/> in its own session unless another one
    /// is registered there.</summary>
    public bool SetInstance()
    {
        var own = SceneObject.GetComponent<T>();
        var runtime = Runtime ?? Kickline.Engine.Runtime.Current;
        var instance = runtime is null ? null : Slot.Of(runtime);
        if (IsSet(instance) && !ReferenceEquals(instance, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        if (runtime is not null) Slot.Set(runtime, own);
        return true;
    }

    /// <summary>Registers the component; overrides call this first, before their own set-up, and ignore the result.</summary>
    protected override void Awake() => SetInstance();
}
