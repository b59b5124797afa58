/*
 * Read-only snapshot of one task's fields, so callers never hold the pooled task itself.
 */
namespace PalmHarbour.Framework;

public readonly record struct TaskInfo(int SerialId, string? Tag, int Priority, object? UserData, TaskStatus Status, string? Description);
