using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>The first procedure: shows the loading view and hands over once it is there.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    protected override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        FrameworkLog.Debug("进入游戏");
        MyGameEntry.UI?.OpenUIForm(Constant.UI.UIView_Loading);
    }

    protected override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_Loading) == true) ChangeState<ProcedurePreload>(fsm);
    }
}
