/*
 * Holds one shared component per closed type T, in a static slot that Awake, a scene search or
 * on-demand creation can fill. GetInstance tries the slot, then the scene, then builds a new
 * object under a boot object that outlives scene changes. Subclasses put their setup in Init,
 * which Awake calls only on the copy that stays.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Core;

/// <summary>
/// A scene component that exists once. A second copy destroys its own object as it wakes; asking for the
/// instance when there is none finds one in the scene or creates one under "BootObj".
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? _instance;

    static MonoSingleton() => ProcessStatics.Register(() => _instance = null);

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && _instance.GameObject != GameObject)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        _instance ??= (T)this;
        Init();
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, so the slot is cleared only when it points at
        // this very object.
        if (_instance != null && _instance.GameObject == GameObject) _instance = null;
    }

    public virtual void Init() { }

    public static bool HasInstance() => _instance != null && !_instance.IsDestroyed;

    public static T GetInstance()
    {
        if (HasInstance()) return _instance!;
        var world = Engine.World.Current ?? throw new InvalidOperationException($"No world to find or create {typeof(T).Name} in.");
        var found = world.FindObjectOfType<T>();
        if (found != null)
        {
            _instance = found;
            return found;
        }
        var boot = world.Find("BootObj");
        if (boot == null)
        {
            boot = new GameObject("BootObj", world);
            GameObject.DontDestroyOnLoad(boot);
        }
        var go = new GameObject(typeof(T).Name, world);
        go.Transform.SetParent(boot.Transform);
        var created = (T)go.AddComponent(typeof(T));
        // Awake may already have filled the slot while the component was being added; then this
        // assignment changes nothing.
        _instance ??= created;
        return _instance;
    }

    public static void DestroyInstance()
    {
        if (_instance == null) return;
        var go = _instance.GameObject;
        // Emptied before the destroy call, so HasInstance answers false at once.
        _instance = null;
        GameObject.Destroy(go);
    }

    public static void ClearDestroy() => DestroyInstance();

    public void DestroySelf()
    {
        if (_instance == this) _instance = null;
        GameObject.Destroy(GameObject);
    }
}
