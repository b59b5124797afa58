/*
 * Pins the exact results of small static helpers in Global and GameTools: money text, clock text,
 * flat distance, switching objects on and off, creating child objects and alignment factors. xUnit
 * builds a new instance of the class per test case, so a case gets its own bare game and its own
 * saved culture. Tests that depend on number format set the thread's culture first, and Dispose
 * puts the saved one back.
 */
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests;

public sealed class UtilityTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        // The culture belongs to the thread, not to the game, so it is restored first and stays
        // restored even if disposing the game throws.
        CultureInfo.CurrentCulture = _saved;
        F.Dispose();
    }

    /// <summary>
    /// Halves round to even: 2.5 gives 2, -3.5 gives -4, and 1250 is 1.25K, written 1.2K. The unit
    /// is picked before rounding, so 999.5 becomes 1000 without a K and 999999 becomes 1000K, not
    /// 1M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.7f, "13")]
    [InlineData(2.5f, "2")]
    [InlineData(-3.5f, "-4")]
    [InlineData(999f, "999")]
    [InlineData(999.4f, "999")]
    [InlineData(999.5f, "1000")]
    [InlineData(1000f, "1K")]
    [InlineData(1234f, "1.2K")]
    [InlineData(1250f, "1.2K")]
    [InlineData(1350f, "1.4K")]
    [InlineData(15500f, "15.5K")]
    [InlineData(600000f, "600K")]
    [InlineData(999999f, "1000K")]
    [InlineData(1000000f, "1M")]
    [InlineData(12345678f, "12.3M")]
    [InlineData(1.5e9f, "1.5B")]
    [InlineData(4e15f, "4Quad")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void SerializeNumberWritesShortMoneyText(float num, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(expected, Global.serializeNumber(num, 0));
    }

    [Fact]
    public void SerializeNumberUsesTheLocaleSeparatorOnlyAboveAThousand()
    {
        // German writes a decimal comma. It shows in 1,2K, while 2.5 keeps its point because
        // values under a thousand ignore the culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Assert.Equal("1,2K", Global.serializeNumber(1234f, 0));
        Assert.Equal("12,3M", Global.serializeNumber(12345678f, 0));
        Assert.Equal("2.5", Global.serializeNumber(2.5f, 1));
    }

    [Fact]
    public void SerializeNumberCoversTheWholeFloatRange()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal("1T", Global.serializeNumber(1e12f, 0));
        // float.MaxValue is about 3.403e38; divided by 1e36 that is 340.3, so the largest finite
        // float still has a suffix.
        Assert.Equal("340.3Und", Global.serializeNumber(float.MaxValue, 0));
    }

    /// <summary>
    /// Minutes do not wrap into hours: 3725 seconds is 62 * 60 + 5, hence 62:05.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(300, "05:00")]
    [InlineData(3725, "62:05")]
    public void TimeTextIsMinutesAndSeconds(int seconds, string expected)
    {
        Assert.Equal(expected, GameTools.GetTimeStr(seconds, GameTools.TimeStrType.Mmss, false, false));
    }

    [Fact]
    public void TimeTextOtherForms()
    {
        Assert.Equal("01:02:05", GameTools.GetTimeStr(3725, GameTools.TimeStrType.Hhmmss, false, false));
        // 3725 seconds is 1 h 2 min 5 s; this form drops the 5 seconds instead of rounding them.
        Assert.Equal("01:02", GameTools.GetTimeStr(3725, GameTools.TimeStrType.Hhmm, false, false));
        Assert.Equal("02m 05s", GameTools.GetTimeStr(125, GameTools.TimeStrType.Hhmmss, true, true));
    }

    [Fact]
    public void FlatDistanceIgnoresHeightAndRoundsToTwoDecimals()
    {
        // Only X and Z count: the root of 9 + 16 is 5 in spite of the 100 in height. Below, 0.125
        // is an exact half and rounds to the even 0.12.
        Assert.Equal(5f, Global.GetDistanceOnYPlane(new Vector3(0, 0, 0), new Vector3(3, 100, 4)));
        Assert.Equal(1.41f, Global.GetDistanceOnYPlane(Vector3.Zero, new Vector3(1, 0, 1)));
        Assert.Equal(0.12f, Global.GetDistanceOnYPlane(Vector3.Zero, new Vector3(0.125f, 0, 0)));
    }

    private sealed class EnableCounter : Component
    {
        public int Enables;
        public int Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void SetActiveBetterOnlySwitchesWhenTheStateDiffers()
    {
        var go = F.Create("obj");
        var counter = go.AddComponent<EnableCounter>();
        // Taken as a baseline, so the asserts measure only the calls made by SetActiveBetter.
        var calls = F.World.Stats.SetActiveCalls;
        GameTools.SetActiveBetter(go, true);
        Assert.Equal(calls, F.World.Stats.SetActiveCalls); // already active: the object is not asked at all
        Assert.Equal((1, 0), (counter.Enables, counter.Disables));
        GameTools.SetActiveBetter(go, false);
        GameTools.SetActiveBetter(go, false);
        Assert.Equal(calls + 1, F.World.Stats.SetActiveCalls);
        Assert.Equal((1, 1), (counter.Enables, counter.Disables));

        GameTools.SetActiveBetter(null, true);
        Assert.True(F.Logs.Contains(LogLevel.Warning, "对象为空."));
    }

    [Fact]
    public void CreateGOPlacesAnEmptyObjectAtTheParentsOrigin()
    {
        var parent = F.Create("parent");
        parent.Transform.Position = new Vector3(4, 0, 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = Global.CreateGO("child", parent.Transform);
        Assert.Same(parent.Transform, go.Transform.Parent);
        // Had the child kept a world position of zero under this parent, its local position would
        // be (-2, 0, -1) and its scale 0.5.
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
        Assert.Equal(new Vector3(4, 0, 2), go.Transform.Position);
        Assert.Empty(go.Components);
    }

    /// <summary>
    /// The cast 7 matches none of the three rows above it and gets the middle factor.
    /// </summary>
    [Theory]
    [InlineData(Global.Alignment.Upper, 0f)]
    [InlineData(Global.Alignment.Middle, 0.5f)]
    [InlineData(Global.Alignment.Lower, 1f)]
    [InlineData((Global.Alignment)7, 0.5f)]
    public void AlignmentFactors(Global.Alignment alignment, float expected)
    {
        Assert.Equal(expected, Global.GetAlignment(alignment));
    }
}
