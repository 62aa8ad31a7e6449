/*
 * Pins the arithmetic behind a stroke with worked numbers: launch and putt velocities, needle and
 * wind, contact and rest limits, and the choice of club, club values, bot kind, result text and
 * terrain word. The methods under test are called directly with plain values, with no scene or
 * engine running. ShotVelocity combines several of the smaller rules, so its tests change one
 * input at a time from a flat shot of 300 units, which launches at 100 across and 150 up.
 */
using System.Numerics;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

public class BallRulesTests
{
    private const float G = 100f;

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The upward speed follows from the flight time: 300 units at 100 a second take 3 s, and half
    /// of that times a gravity of 100 is 150. In the same way 60 at 75 gives 40, and 1200 at 300
    /// gives 200.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 150f)]
    [InlineData(60f, 75f, 40f)]
    [InlineData(1200f, 300f, 200f)]
    public void Flat_full_shots_follow_the_launch_table(float aimX, float vx, float vy)
    {
        var v = BallRules.ShotVelocity(Vector3.Zero, new Vector3(aimX, 0, 0), 1f, 0f, G, 0, 0f, 1f, out var dis);
        Near(new Vector3(vx, vy, 0), v);
        Assert.Equal(aimX, dis, 3);
    }

    /// <summary>
    /// A pull of 0.9 counts as exactly 1, and the factor is held between 0.5 and 1.3. As the upward
    /// speed stays, so does the time in the air: at 0.7 a flat shot of 300 comes down at 210.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.1f, 1.1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(2f, 1.3f)]
    [InlineData(0.7f, 0.7f)]
    public void Pull_strength_scales_only_the_horizontal_speed(float amount, float factor)
    {
        Assert.Equal(factor, BallRules.StrengthFactor(amount), 6);
        var v = BallRules.ShotVelocity(Vector3.Zero, new Vector3(300, 0, 0), amount, 0f, G, 0, 0f, 1f, out _);
        Near(new Vector3(100f * factor, 150f, 0), v);
    }

    /// <summary>
    /// Below 5 degrees either way the needle does nothing; from 5 on a quarter of it counts. Angles
    /// past 180 are read as negative: 190 is -170 and gives -42.5, while 355.1 is -4.9 and falls in
    /// the dead zone.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(-5f, -1.25f)]
    [InlineData(5f, 1.25f)]
    [InlineData(190f, -42.5f)]
    [InlineData(355.1f, 0f)]
    [InlineData(20f, 5f)]
    public void Needle_deviation(float r, float degrees) =>
        Assert.Equal(degrees, BallRules.NeedleDeviation(r), 4);

    [Fact]
    public void A_needle_turns_the_heading_but_not_the_speed()
    {
        // A needle of 20 turns the shot by 20 / 4 = 5 degrees.
        var v = BallRules.ShotVelocity(Vector3.Zero, new Vector3(300, 0, 0), 1f, 20f, G, 0, 0f, 1f, out _);
        var heading = MathF.Atan2(v.Z, v.X) * 180f / MathF.PI;
        Assert.Equal(5f, heading, 3);
        Assert.Equal(100f, new Vector2(v.X, v.Z).Length(), 3);
    }

    /// <summary>
    /// Type 0 pushes towards -Z, and each step turns the push by 45 degrees, so 2 is +X and 4 is
    /// +Z. A wind of 2 adds 6 to the speed, three for each unit.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -6f)]
    [InlineData(2, 6f, 0f)]
    [InlineData(4, 0f, 6f)]
    [InlineData(6, -6f, 0f)]
    public void Wind_type_pushes_by_steps_of_45_degrees(int windType, float dx, float dz)
    {
        var v = BallRules.ShotVelocity(Vector3.Zero, new Vector3(300, 0, 0), 1f, 0f, G, windType, 2f, 1f, out _);
        Near(new Vector3(100f + dx, 150f, dz), v);
    }

    [Fact]
    public void The_ball_wind_factor_damps_the_wind()
    {
        var v = BallRules.ShotVelocity(Vector3.Zero, new Vector3(300, 0, 0), 1f, 0f, G, 2, 2f, 0.5f, out _);
        // Half of the push of 6 is left: 100 + 3.
        Near(new Vector3(103f, 150f, 0f), v);
    }

    /// <summary>
    /// Only entries of type 1 lower the factor, each by its scale in percent. 25 leaves 0.75; twice
    /// 60 would give -0.2 and stops at 0; no entries leave 1.
    /// </summary>
    public static TheoryData<int[], int[], float> WindRows => new()
    {
        { [1, 1], [60, 60], 0f },
        { [3, 4], [20, 30], 1f },
        { [1, 3], [25, 50], 0.75f },
        { [], [], 1f },
    };

    [Theory]
    [MemberData(nameof(WindRows))]
    public void Wind_factor_from_the_ball_row(int[] types, int[] scales, float factor) =>
        Assert.Equal(factor, BallRules.WindFactor(types, scales), 5);

    [Fact]
    public void An_aim_far_below_never_gives_a_non_finite_launch()
    {
        // The first pass gives a slow shot; its second pass meets a negative flight term and must keep raising.
        var cases = new[]
        {
            new Vector3(20, -500, 0), new Vector3(5, -3000, 5), new Vector3(0, 0, 0), new Vector3(0, -50, 0),
            new Vector3(1500, -2000, 0),
        };
        // The zero aim and the one straight down have no horizontal distance to derive a heading
        // from.
        foreach (var aim in cases)
        {
            var v = BallRules.ShotVelocity(Vector3.Zero, aim, 1f, 0f, G, 3, 4f, 1f, out _);
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"aim {aim} gave {v}");
        }
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 100f)]
    [InlineData(10f, 0f, 100f, 0f, 0f)]
    [InlineData(0f, -10f, 0f, 0f, -100f)]
    public void Putts_aim_at_the_hole(float hx, float hz, float vx, float vy, float vz)
    {
        // Gravity goes in negative here, whereas ShotVelocity takes it as a positive amount.
        var v = BallRules.PushVelocity(Vector3.Zero, new Vector3(hx, 0, hz), 1f, 0f, -G);
        Near(new Vector3(vx, vy, vz), v, 1e-2f);
    }

    /// <summary>
    /// The dead zone reaches up to, but not including, 30. From there a fifth counts, so 30 jumps
    /// straight to 6 degrees.
    /// </summary>
    [Theory]
    [InlineData(29.9f, 0f)]
    [InlineData(-29.9f, 0f)]
    [InlineData(30f, 6f)]
    [InlineData(-50f, -10f)]
    public void Putt_needle_deviation(float p, float degrees) =>
        Assert.Equal(degrees, BallRules.PuttDeviation(p), 4);

    [Fact]
    public void Putt_speed_grows_with_the_root_of_the_strength()
    {
        // The root of 0.25 is 0.5, hence half of the full 100.
        var v = BallRules.PushVelocity(Vector3.Zero, new Vector3(0, 0, 10), 0.25f, 0f, -G);
        Assert.Equal(50f, v.Length(), 3);
        var turned = BallRules.PushVelocity(Vector3.Zero, new Vector3(0, 0, 10), 1f, 30f, -G);
        Assert.Equal(100f, turned.Length(), 3);
        Assert.True(MathF.Abs(turned.X) > 1f, "a needle offset of 30 turns the putt");
    }

    /// <summary>
    /// Both horizontal parts shrink by the same ratio, which keeps the heading: 90 becomes 40, so
    /// -30 becomes -30 * 40 / 90 = -13.333. Parts already within 40 are left alone.
    /// </summary>
    [Theory]
    [InlineData(80f, 10f, 20f, 40f, 10f, 10f)]
    [InlineData(-30f, -150f, 90f, -13.333f, -150f, 40f)]
    [InlineData(10f, 3f, -20f, 10f, 3f, -20f)]
    public void Contacts_cap_the_larger_horizontal_part_at_40(float x, float y, float z, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), BallRules.CapContactVelocity(new Vector3(x, y, z)));

    /// <summary>
    /// Each axis is tested by itself and must stay below 5. The first row rests although its total
    /// speed is about 8.5.
    /// </summary>
    [Theory]
    [InlineData(4.9f, -4.9f, 4.9f, true)]
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(0f, -5.1f, 0f, false)]
    public void Rest_test(float x, float y, float z, bool rest) =>
        Assert.Equal(rest, BallRules.IsAtRest(new Vector3(x, y, z)));

    /// <summary>
    /// The first shot takes the driver whatever the lie. On the fairway the limit of 400 still
    /// belongs to the wood; beyond it comes the iron, with the same range.
    /// </summary>
    [Theory]
    [InlineData(true, "green", 100f, BallRules.Driver, 800f)]
    [InlineData(false, "fairway", 300f, BallRules.Wood, 900f)]
    [InlineData(false, "fairway", 400f, BallRules.Wood, 900f)]
    [InlineData(false, "fairway", 401f, BallRules.Iron, 900f)]
    [InlineData(false, "sand", 100f, BallRules.Wedge, 450f)]
    [InlineData(false, "rough", 600f, BallRules.Wedge, 450f)]
    [InlineData(false, "obstacle", 50f, BallRules.Wedge, 450f)]
    public void Club_and_range_by_terrain_and_first_shot(bool firstShot, string state, float dis, int club, float range)
    {
        Assert.Equal(club, BallRules.ChooseClub(firstShot, state, dis, 400f));
        Assert.Equal(range, BallRules.ShotRange(firstShot, state, 800f, 900f, 450f));
    }

    /// <summary>
    /// The first two rows differ only in points: ten of them lift 800 to 960. Stats 4 and 7 of type
    /// 0 stay 0 even with 9 points.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 800f)]
    [InlineData(0, 0, 10, 960f)]
    [InlineData(1, 1, 10, 1.2f)]
    [InlineData(2, 2, 4, 36f)]
    [InlineData(4, 2, 2, 220f)]
    [InlineData(3, 3, 10, 1.5f)]
    [InlineData(4, 4, 0, 1f)]
    [InlineData(0, 4, 9, 0f)]
    [InlineData(0, 7, 9, 0f)]
    public void Club_stat_from_points(int type, int stat, int v, float expected) =>
        Assert.Equal(expected, BallRules.ClubStat(type, stat, v), 2);

    /// <summary>
    /// The remainder is never negative: -7 gives 5, where C#'s own % would give -1. Null, text and
    /// numbers too large for an int fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("13", 1)]
    [InlineData("-7", 5)]
    [InlineData("-6", 0)]
    [InlineData("device-abc", 0)]
    [InlineData(null, 0)]
    [InlineData("99999999999", 0)]
    public void Bot_kind_always_lands_in_the_six_kinds(string? deviceId, int kind) =>
        Assert.Equal(kind, BallRules.BotKind(deviceId));

    /// <summary>
    /// Level with par is 7, and two over is 9. The ends do not follow that sum: 20 strokes on a par
    /// 4 stop at 13.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "Game_5")]
    [InlineData(4, 4, "Game_7")]
    [InlineData(6, 4, "Game_9")]
    [InlineData(20, 4, "Game_13")]
    public void Holed_banner_key(int strokes, int par, string key) =>
        Assert.Equal(key, BallRules.HoleResultKey(strokes, par));

    /// <summary>
    /// A name without a space is returned whole, and null gives an empty word, not null.
    /// </summary>
    [Theory]
    [InlineData("fairway grass", "fairway")]
    [InlineData("green", "green")]
    [InlineData("sea water", "sea")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Terrain_word_is_the_material_name_up_to_the_first_space(string? name, string word) =>
        Assert.Equal(word, BallRules.TerrainWord(name));
}
