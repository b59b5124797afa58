using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Core;

/// <summary>Process-wide switches and the small helpers that many screens and characters share.</summary>
public static partial class Global
{
    /// <summary>Unit names of money texts; the value is the power of 1000.</summary>
    public enum MoneyUnit
    {
        N = 0, K = 1, M = 2, B = 3, T = 4, Quad = 5, Quint = 6, Sext = 7, Sept = 8, Oct = 9, Non = 10,
        Dec = 11, Und = 12, Duod = 13, Tred = 14, Quat = 15, Quind = 16, Sexd = 17, Septe = 18, Octo = 19, Nov = 20,
        V = 21, RR = 22, SS = 23, TT = 24, UU = 25, VV = 26, WW = 27, XX = 28, YY = 29, ZZ = 30,
    }

    public enum Alignment
    {
        Upper = 0,
        Middle = 1,
        Lower = 2,
    }

    private const int MAX_UNIT = 30;

    static Global() => ProcessStatics.Register(ResetFlags);

    public static bool IsDebug { get; set; }

    public static bool IsOverSea { get; set; }

    public static bool IsVibrate { get; set; }

    public static bool IsSpeedUpFree { get; set; }

    /// <summary>All four flags back to their launch values.</summary>
    public static void ResetFlags()
    {
        IsDebug = false;
        IsOverSea = false;
        IsVibrate = false;
        IsSpeedUpFree = false;
    }

    /// <summary>
    /// Short money text: below 1000 the rounded number itself, above it the value in the largest unit
    /// that keeps it at or below 500 (so 600 000 reads 600K), with one decimal at most: 1.2K, 12.3M, 4Quad.
    /// </summary>
    public static string serializeNumber(float num, int digit)
    {
        if (num < 1000f)
        {
            var rounded = Math.Round((double)num, Math.Clamp(digit, 0, 15), MidpointRounding.ToEven);
            if (rounded == 0) rounded = 0; // no "-0"
            return rounded.ToString("0." + new string('#', Math.Clamp(digit, 0, 15)), CultureInfo.InvariantCulture);
        }

        if (float.IsPositiveInfinity(num)) return "Infinity";
        if (float.IsNaN(num)) return "NaN";

        var culture = CultureInfo.CurrentCulture;
        var text = num.ToString("G7", culture);
        var pieces = text.Split('E', '+');
        var mantissa = float.Parse(pieces[0], NumberStyles.Float, culture);

        int unit;
        double a;
        if (pieces.Length > 1)
        {
            var exponent = int.Parse(pieces[^1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            unit = exponent / 3;
            a = mantissa * Math.Pow(10, exponent % 3);
        }
        else
        {
            unit = (int)Math.Floor(Math.Log10(Math.Truncate((double)mantissa))) / 3;
            a = num / Math.Pow(1000, unit);
        }

        while (a > 500 && unit < MAX_UNIT)
        {
            unit++;
            a /= 1000;
        }
        while (a > 0 && a < 1 && unit >= 1)
        {
            a *= 1000;
            unit--;
        }

        if (unit >= 1)
        {
            var shown = Math.Round(RoundSignificant(a, 7), 1, MidpointRounding.ToEven);
            return ((float)shown).ToString("G7", culture) + ((MoneyUnit)unit).ToString();
        }
        return ((long)Math.Truncate(a)).ToString(CultureInfo.InvariantCulture);
    }

    private static double RoundSignificant(double value, int digits)
    {
        if (value == 0 || double.IsInfinity(value) || double.IsNaN(value)) return value;
        var magnitude = (int)Math.Floor(Math.Log10(Math.Abs(value))) + 1;
        var decimals = digits - magnitude;
        if (decimals < 0)
        {
            var scale = Math.Pow(10, -decimals);
            return Math.Round(value / scale, MidpointRounding.ToEven) * scale;
        }
        return Math.Round(value, Math.Min(decimals, 15), MidpointRounding.ToEven);
    }

    /// <summary>Distance between two points seen from above, to two decimals: every "close enough" test uses it.</summary>
    public static float GetDistanceOnYPlane(Vector3 a, Vector3 b)
    {
        var dx = (double)a.X - b.X;
        var dz = (double)a.Z - b.Z;
        return (float)Math.Round(Math.Sqrt(dx * dx + dz * dz), 2, MidpointRounding.ToEven);
    }

    /// <summary>A new empty object under <paramref name="parent"/>, at its origin with no rotation and unit scale.</summary>
    public static GameObject CreateGO(string name, Transform? parent)
    {
        var world = parent?.GameObject.World ?? Engine.World.Current
            ?? throw new InvalidOperationException("No world to create the object in.");
        var go = new GameObject(name, world);
        if (parent != null) go.Transform.SetParent(parent);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        return go;
    }

    public static float GetAlignment(Alignment alignment) => alignment switch
    {
        Alignment.Upper => 0.0f,
        Alignment.Middle => 0.5f,
        Alignment.Lower => 1.0f,
        _ => 0.5f,
    };
}
