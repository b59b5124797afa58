/*
 * Contract of the procedure machine, and the owner type its states are written against: Initialize
 * registers the procedures, then StartProcedure enters one by type.
 */
namespace PalmHarbour.Framework;

public interface IProcedureManager
{
    ProcedureBase? CurrentProcedure { get; }

    float CurrentProcedureTime { get; }

    void Initialize(params ProcedureBase[] procedures);

    void StartProcedure<T>() where T : ProcedureBase;

    void StartProcedure(Type procedureType);

    bool HasProcedure<T>() where T : ProcedureBase;

    bool HasProcedure(Type procedureType);

    ProcedureBase? GetProcedure<T>() where T : ProcedureBase;

    ProcedureBase? GetProcedure(Type procedureType);
}
