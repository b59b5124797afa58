namespace PalmHarbour.Framework;

/// <summary>A step of the game's run; the procedure machine holds exactly one current procedure.</summary>
public abstract class ProcedureBase : FsmState<IProcedureManager>
{
}
