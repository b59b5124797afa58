/*
 * Initialize must come before StartProcedure, which enters one of the given procedures.
 */
namespace PalmHarbour.Framework;

public interface IProcedureManager
{
    ProcedureBase? CurrentProcedure { get; }

    void Initialize(params ProcedureBase[] procedures);

    void StartProcedure(Type procedureType);
}
