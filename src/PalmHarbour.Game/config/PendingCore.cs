// Stand-ins for shared core types that land on main separately; this file goes away at the merge.
namespace PalmHarbour.Game.Core;

public enum EnumContentType { Default = 0, Area = 1, Room = 2, LvUpItem = 3, PointItem = 4, Worker = 5 }

public enum EnumCondition { InitExist = 0, UnlockByBuild = 1, UnlockByCondition = 2, UnlockByMapLevel = 3 }

public enum EnumRoom { Hall = 0, Dining = 1, HotelRoom = 2, SaleRoom = 3, UtilityRoom = 4, Bar = 5, Elevator = 6, Spa = 7 }

public enum EnumRole { Default = 0, Receptionist = 1, Waiter = 2, Cleaner = 3, Mover = 4, Bunny = 5, Parker = 6, Customer = 100, Male = 101, Female = 102 }

public enum EnumCurrency { Default = 0, Money = 1, Diamond = 2 }

public enum EnumUIParticle { Money = 0, Star = 1 }

public enum EnumTask { Default = 0 }

public static partial class Global
{
    public static bool IsDebug { get; set; }
}
