/*
 * Supplies the numbers by which RegisterModule sorts modules: EVENT at 1000 updates ahead of FSM
 * at 200, and PROCEDURE at -1000 comes after both, while shutdown runs the other way.
 */
namespace PalmHarbour.Framework;

/// <summary>The fixed update order of the modules of one frame.</summary>
public static class ModulePriority
{
    public const int EVENT = 1000;
    public const int RESOURCE = 900;
    public const int CONFIG = 850;
    public const int SAVE = 800;
    public const int AD = 700;
    public const int SCENE = 650;
    public const int ENTITY = 600;
    public const int OBJECT_POOL = 550;
    public const int UI = 500;
    public const int SOUND = 400;
    public const int SETTING = 300;
    public const int FSM = 200;
    public const int DEBUGGER = 100;
    public const int PROCEDURE = -1000;
}
