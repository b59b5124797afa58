namespace PalmHarbour.Game.Resources;

/// <summary>Animation state names that characters play.</summary>
public static class AnimateUtil
{
    public const string Walk = "ZOU";
    public const string Idle = "DAIJI";
    public const string Take_Walk = "BZZUO";
    public const string Take_Idle = "BZDAIJI";
    public const string Wine_Walk = "JIUZOU";
    public const string Worker_Mix = "TIAOJIU";
    public const string Worker_Bill = "CAOZUO";
    public const string BalanceCar_Normal = "PINGHENGCHE";
    public const string BalanceCar_Take = "PINGHENGCHE_1";
    public const string MagicBroom_Normal = "QISAOBA";
    public const string MagicBroom_Take = "QISAOBA_1";
}
