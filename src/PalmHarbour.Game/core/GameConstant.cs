/*
 * Holds fixed durations, display offsets, interaction ranges and a base move speed, with no logic
 * of its own. The numbers are constants, which the compiler copies into the code that uses them,
 * so another assembly sees a changed value only after it is rebuilt. The offsets are static
 * readonly fields because a Vector3 cannot be a constant.
 */
using System.Numerics;

namespace PalmHarbour.Game.Core;

/// <summary>Gameplay tuning shared by characters, points and the in-world UI. Seconds and world units.</summary>
public static class GameConstant
{
    public const float CUSTOMER_DIALOG_TIME = 15.0f;
    public const float CUSTOMER_DIALOG_EXIST_TIME = 5.0f;
    public const float AD_PROGRESS_TIME = 2.0f;
    public const float AD_CD_TIME = 40.0f;
    public const float AD_SPEED_UP_TIME = 300f;
    public const float AD_SPEED_UP_TIME_FREE = 180f;

    /// <summary>
    /// Y is height, as distances on the ground use X and Z, so each of these offsets only lifts: 3
    /// units here, 2 for the role and progress ones.
    /// </summary>
    public static readonly Vector3 GUIDE_ARROW_OFFSET = new(0, 3, 0);
    public static readonly Vector3 IN_GAME_UI_DIALOG_ROLE_OFFSET = new(0, 2, 0);
    public static readonly Vector3 IN_GAME_UI_ROLE_OFFSET = new(0, 2, 0);
    public static readonly Vector3 IN_GAME_UI_PROGRESS_OFFSET = new(0, 2, 0);
    public static readonly Vector3 IN_GAME_UI_LACK_OFFSET = new(0, 3, 0);

    public const float INTERACT_CLEAN = 2.0f;
    public const float INTERACT_PAY_BAR = 3.0f;
    public const float INTERACT_DRINK_BAR = 10.0f;
    public const float INTERACT_SLEEP = 5.0f;
    public const float INTERACT_SPA = 5.0f;
    public const float INTERACT_DRINK = 3.0f;
    public const float INTERACT_EAT = 5.0f;
    public const float INTERACT_PAY_HALL = 3.0f;

    public const float UNLOCK_RANGE = 1.4f;
    public const float POINT_RANGE = 0.7f;
    public const float POINT_RANGE_CLEAN = 1.2f;
    public const float PUT_POINT_RANGE = 1.0f;
    public const float GET_MONEY_RANGE = 1.5f;
    public const float ROLE_MOVE_SPEED_BASE = 4.0f;
}
