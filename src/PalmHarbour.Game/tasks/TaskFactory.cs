/*
 * Passes the service and the table row straight to BaseMainTask.Create.
 */
using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Tasks;

public sealed class TaskFactory
{
    public static BaseMainTask CreateMainTask(MainTaskService service, MainTaskConfig config) => BaseMainTask.Create(service, config);
}
