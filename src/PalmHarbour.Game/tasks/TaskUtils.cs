using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tasks;

/// <summary>Shortcuts for game code that counts task progress.</summary>
public static class TaskUtils
{
    public const string ICON_PATH = "Image/TaskIcon/icon_{0}";
    public const string ICON_FALLBACK = "Image/TaskIcon/question";

    private static List<ITaskService>? _services;

    static TaskUtils() => ProcessStatics.Register(() => _services = null);

    public static void UpdateMainTask(EnumTask type, int add) => TaskLocator.GetService(TaskLocator.SERVICE_MAIN_TASK).UpdateValue(type, add);

    public static void UpdateValueAllService(EnumTask type, int add)
    {
        if (_services == null || _services.Count == 0) _services = new List<ITaskService> { TaskLocator.GetService(TaskLocator.SERVICE_MAIN_TASK) };
        foreach (var service in _services) service.UpdateValue(type, add);
    }

    /// <summary>The icon picture of a task type; the question mark when the type has none.</summary>
    public static Sprite? GetIconByType(EnumTask type)
    {
        var assets = Engine.World.Current?.Assets;
        if (assets == null) return null;
        var path = string.Format(ICON_PATH, ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return assets.Load<Sprite>(path) ?? assets.Load<Sprite>(ICON_FALLBACK);
    }

    /// <summary>No task type has a screen to jump to.</summary>
    public static void JumpToUI(EnumTask type) => throw new ArgumentOutOfRangeException(nameof(type), type, "No screen belongs to this task type.");
}
