namespace PalmHarbour.Game.Resources;

/// <summary>Animation state names that characters play, under the names the states go by in the models.</summary>
public static class AnimateUtil
{
    public static readonly string Walk = "ZOU";
    public static readonly string Idle = "DAIJI";
    public static readonly string Take_Walk = "BZZUO";
    public static readonly string Take_Idle = "BZDAIJI";
    public static readonly string Wine_Walk = "JIUZOU";
    public static readonly string Worker_Mix = "TIAOJIU";
    public static readonly string Worker_Bill = "CAOZUO";
    public static readonly string BalanceCar_Normal = "PINGHENGCHE";
    public static readonly string BalanceCar_Take = "PINGHENGCHE_1";
    public static readonly string MagicBroom_Normal = "QISAOBA";
    public static readonly string MagicBroom_Take = "QISAOBA_1";
}
