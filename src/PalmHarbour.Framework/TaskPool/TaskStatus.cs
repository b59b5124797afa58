namespace PalmHarbour.Framework;

public enum TaskStatus : byte
{
    Todo = 0,
    Doing = 1,
}
