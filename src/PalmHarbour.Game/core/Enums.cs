/*
 * Gives fixed numbers to the kinds of content, rooms, points, roles, carried things, currencies
 * and ads. The enums are independent of one another, so the same number or member name in two of
 * them implies no link.
 */
namespace PalmHarbour.Game.Core;

// These values are stored in saves, tables and reports: never renumber them.

public enum EnumContentType
{
    Default = 0,
    Area = 1,
    Room = 2,
    LvUpItem = 3,
    PointItem = 4,
    Worker = 5,
}

public enum EnumCondition
{
    InitExist = 0,
    UnlockByBuild = 1,
    UnlockByCondition = 2,
    UnlockByMapLevel = 3,
}

public enum EnumRoom
{
    Hall = 0,
    Dining = 1,
    HotelRoom = 2,
    SaleRoom = 3,
    UtilityRoom = 4,
    Bar = 5,
    Elevator = 6,
    Spa = 7,
}

public enum EnumCustomerPoint
{
    FoodTable = 0,
    Bed = 1,
    Toilet = 2,
    Shower = 3,
    VendingMachine = 4,
    BarTable = 5,
    SpaPool = 6,
    Recliner = 7,
    TowelRack = 8,
}

public enum EnumWorkerPoint
{
    Counter = 0,
    DiningTable = 1,
    CleanPoint = 2,
    TakeDrinking = 3,
    TakeTowel = 4,
    BarCounter = 5,
    PutFood = 6,
    PutDrinking = 7,
    PutTowel = 8,
}

/// <summary>
/// Numbers jump from 6 to 100 at Customer, so a loop over the numeric range would meet values with
/// no name.
/// </summary>
public enum EnumRole
{
    Default = 0,
    Receptionist = 1,
    Waiter = 2,
    Cleaner = 3,
    Mover = 4,
    Bunny = 5,
    Parker = 6,
    Customer = 100,
    Male = 101,
    Female = 102,
}

public enum EnumHandObj
{
    Default = 0,
    Sandwich = 1,
    Pizza = 2,
    Fish = 3,
    Steak = 4,
    Drinking = 5,
    Towel = 6,
    Beer = 7,
    Wine = 8,
    Liquor = 9,
    OneDrink = 10,
    Cup = 11,
}

/// <summary>
/// Money is 1 here but 0 in EnumAward and EnumUIParticle, so convert between them by name, not by
/// cast.
/// </summary>
public enum EnumCurrency
{
    Default = 0,
    Money = 1,
    Diamond = 2,
}

public enum EnumAward
{
    Money = 0,
    SpeedUp = 1,
}

public enum EnumAd
{
    AddMoney = 0,
    SpeedUp = 1,
    DoubleUpgradeHotel = 2,
}

public enum EnumAdObj
{
    MoneyLocker = 0,
    Rocket = 1,
    BalanceCar = 2,
    MagicBroom = 3,
}

/// <summary>
/// Starts at 1, so a field left at 0 matches no member; the numbers also differ from EnumAd, where
/// SpeedUp is 1 while Speed here is 2.
/// </summary>
public enum EnumAdPos
{
    Money = 1,
    Speed = 2,
    Upgrade = 3,
    Inter = 4,
}

public enum EnumAdType
{
    reward = 1,
    inter = 4,
}

public enum EnumParticle
{
    YanWu = 0,
}

public enum EnumUIParticle
{
    Money = 0,
    Star = 1,
}

public enum EnumEntity
{
    Customer = 0,
    Worker = 1,
}

public enum EnumTask
{
    Default = 0,
}
