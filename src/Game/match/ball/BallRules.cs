using System.Globalization;
using System.Numerics;

namespace Fairway.Game.Match;

/// <summary>The five stats of one club, as the shot and putt views and the launch use them.</summary>
public readonly record struct ClubStats(float Power, float Accuracy, float Spin, float Hardness, float Guide);

/// <summary>
/// The ball, club and launch rules as plain functions, so that both phones of a match (and the tests) get the
/// same numbers from the same inputs. The ball controller and its body call these; nothing here touches the
/// engine.
/// </summary>
public static class BallRules
{
    public const int Driver = 0;
    public const int Wood = 1;
    public const int Iron = 2;
    public const int Wedge = 3;
    public const int Putter = 4;

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Largest horizontal speed component a flying ball keeps after it touches something.</summary>
    public const float ContactSpeedCap = 40f;

    /// <summary>Every velocity component below this means the ball has come to rest.</summary>
    public const float RestSpeed = 5f;

    // Base values per club type, in club-type order (driver, wood, iron, wedge, putter).
    private static readonly float[] PowerBase = [800f, 400f, 800f, 400f, 0f];
    private static readonly float[] AccuracyBase = [1.1f, 1f, 1.1f, 0.9f, 1f];
    private static readonly float[] SpinBase = [30f, 33f, 30f, 36f, 200f];
    private static readonly float[] HardnessBase = [1.5f, 1.5f, 1.6f, 1.8f, 1.5f];
    private static readonly float[] GuideBase = [0f, 0f, 0f, 0f, 1f];

    /// <summary>
    /// One stat of club type <paramref name="type"/> from its stat points <paramref name="v"/> (the table value of
    /// the club's skin and level). Stat codes: power 0, accuracy 1, spin 2, hardness 3, guide 4.
    /// </summary>
    public static float ClubStat(int type, int stat, int v)
    {
        var t = Math.Clamp(type, Driver, Putter);
        return stat switch
        {
            0 => PowerBase[t] * (1f + (0.02f * v)),
            1 => AccuracyBase[t] * (1f + (0.02f * v)),
            2 => t == Putter ? SpinBase[t] + (10f * v) : SpinBase[t] + (1.5f * v),
            3 => HardnessBase[t] - (0.03f * v),
            4 => GuideBase[t] * (1f + (0.02f * v)),
            _ => 0f,
        };
    }

    /// <summary>All five stats of a club type from its five stat points (power, accuracy, spin, hardness, guide).</summary>
    public static ClubStats Stats(int type, int power, int accuracy, int spin, int hardness, int guide) =>
        new(ClubStat(type, 0, power), ClubStat(type, 1, accuracy), ClubStat(type, 2, spin),
            ClubStat(type, 3, hardness), ClubStat(type, 4, guide));

    /// <summary>
    /// How the pull strength scales a full shot: anything in the sweet band counts as exactly 1, the rest is
    /// clamped to 0.5..1.3. The band is tested in double precision against a single-precision lower edge, so a
    /// reading of 0.9f counts as inside while a reading of 1.1f (a hair above 1.1) is not.
    /// </summary>
    public static float StrengthFactor(float amount)
    {
        double a = amount;
        if (a >= 0.9f && a <= 1.1)
        {
            return 1f;
        }
        return Math.Clamp(amount, 0.5f, 1.3f);
    }

    /// <summary>The heading change in degrees of a full shot from the needle angle (0..360, above 180 is negative).</summary>
    public static float NeedleDeviation(float r)
    {
        if (r > 180f)
        {
            r -= 360f;
        }
        return r > -5f && r < 5f ? 0f : r / 4f;
    }

    /// <summary>The heading change in degrees of a putt from the needle offset it is given.</summary>
    public static float PuttDeviation(float p) => p > -30f && p < 30f ? 0f : p / 5f;

    /// <summary>
    /// How much of the room's wind reaches a ball: every wind-resistance entry (kind 1) of its table row takes
    /// its percentage off, never below zero.
    /// </summary>
    public static float WindFactor(IReadOnlyList<int>? types, IReadOnlyList<int>? scales)
    {
        var w = 1f;
        if (types == null || scales == null)
        {
            return w;
        }
        var n = Math.Min(types.Count, scales.Count);
        for (var i = 0; i < n; i++)
        {
            if (types[i] == 1)
            {
                w = MathF.Max(0f, w - (scales[i] / 100f));
            }
        }
        return w;
    }

    /// <summary>
    /// Launch velocity of a full shot from the ball to the aim point under downward gravity <paramref name="g"/>
    /// (positive), pull strength, needle angle, the room's wind (type 0..7 in steps of 45 degrees and strength)
    /// and the ball's wind factor. <paramref name="shotDis"/> is the horizontal distance to the aim point.
    /// </summary>
    public static Vector3 ShotVelocity(Vector3 ballPos, Vector3 shotPos, float amount, float r, float g,
        int windType, float windStrength, float ballWind, out float shotDis)
    {
        var a = StrengthFactor(amount);
        var dx = shotPos.X - ballPos.X;
        var dz = shotPos.Z - ballPos.Z;
        var d = MathF.Sqrt((dx * dx) + (dz * dz));
        shotDis = d;
        var theta = MathF.Atan2(dz, dx) + (NeedleDeviation(r) * Deg2Rad);
        var k = 2f * (shotPos.Y - ballPos.Y) / g;

        var vy = 150f;
        var T = RaiseUntilReal(ref vy, k, g);
        var vh = HorizontalSpeed(d, T, k);

        if (vh < 50f)
        {
            vy = 2f * vh;
            T = RaiseUntilReal(ref vy, k, g);
            vh = HorizontalSpeed(d, T, k);
        }
        else if (vh > 300f)
        {
            vy = 200f;
            T = RaiseUntilReal(ref vy, k, g);
            vh = HorizontalSpeed(d, T, k);
        }

        var wind = 3f * windStrength;
        var phi = windType * 45f * Deg2Rad;
        return new Vector3(
            (a * vh * MathF.Cos(theta)) + (wind * MathF.Sin(phi) * ballWind),
            vy,
            (a * vh * MathF.Sin(theta)) - (wind * MathF.Cos(phi) * ballWind));
    }

    // A square root of a negative flight term has no trajectory: raise the launch until it has one. Both passes
    // use this, so an aim point far below the ball never yields NaN.
    private static float RaiseUntilReal(ref float vy, float k, float g)
    {
        var T = vy / g;
        while (k + (T * T) < 0f)
        {
            vy += 50f;
            T = vy / g;
        }
        return T;
    }

    private static float HorizontalSpeed(float d, float T, float k)
    {
        var flight = T + MathF.Sqrt(k + (T * T));
        // An aim point on the ball itself gives 0 / 0: no horizontal speed at all.
        return flight > 1e-6f ? d / flight : 0f;
    }

    /// <summary>
    /// Launch velocity of a putt of strength <paramref name="v"/> towards the hole, turned by the needle offset
    /// <paramref name="p"/>; <paramref name="gravityY"/> is the physics gravity's vertical part.
    /// </summary>
    public static Vector3 PushVelocity(Vector3 ball, Vector3 hole, float v, float p, float gravityY)
    {
        var beta = MathF.Atan2(hole.X - ball.X, hole.Z - ball.Z) * Rad2Deg;
        var psi = (beta - 90f - PuttDeviation(p)) * Deg2Rad;
        var speed = MathF.Sqrt(100f * MathF.Abs(gravityY) * MathF.Abs(v));
        return new Vector3(speed * MathF.Cos(psi), 0f, -speed * MathF.Sin(psi));
    }

    /// <summary>A flying ball that touches something keeps its vertical speed; its larger horizontal part drops to 40.</summary>
    public static Vector3 CapContactVelocity(Vector3 v)
    {
        var m = MathF.Max(1f, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) / ContactSpeedCap);
        return new Vector3(v.X / m, v.Y, v.Z / m);
    }

    /// <summary>True when every component of the velocity is below the rest speed.</summary>
    public static bool IsAtRest(Vector3 v) =>
        MathF.Abs(v.X) < RestSpeed && MathF.Abs(v.Y) < RestSpeed && MathF.Abs(v.Z) < RestSpeed;

    /// <summary>The terrain word of a surface: its physics-material name up to the first space.</summary>
    public static string TerrainWord(string? materialName)
    {
        if (string.IsNullOrEmpty(materialName))
        {
            return "";
        }
        var space = materialName.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? materialName : materialName[..space];
    }

    /// <summary>Reach of the default aim: the driver's on the first full shot, the iron's from the fairway, else the wedge's.</summary>
    public static float ShotRange(bool firstShot, string ballState, float driverPower, float ironPower, float wedgePower)
    {
        if (firstShot)
        {
            return driverPower;
        }
        return ballState == "fairway" ? ironPower : wedgePower;
    }

    /// <summary>The club for a full shot of horizontal length <paramref name="dis"/>.</summary>
    public static int ChooseClub(bool firstShot, string ballState, float dis, float woodPower)
    {
        if (firstShot)
        {
            return Driver;
        }
        if (ballState != "fairway")
        {
            return Wedge;
        }
        return dis <= woodPower ? Wood : Iron;
    }

    /// <summary>
    /// The kind (0..5) of a simulated opponent from its device id. An id that does not parse counts as 0, and a
    /// negative id still lands inside the six kinds instead of indexing below them.
    /// </summary>
    public static int BotKind(string? deviceId)
    {
        if (!int.TryParse(deviceId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            id = 0;
        }
        var kind = id % 6;
        return kind < 0 ? kind + 6 : kind;
    }

    /// <summary>Text key of the banner for a holed ball: "Game_5" (two under par or better) to "Game_13".</summary>
    public static string HoleResultKey(int strokes, int par) =>
        "Game_" + (5 + Math.Clamp(strokes - par + 2, 0, 8)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Trail pick of a seat: the seat's trail takes entry k of its own list and entry k + 1 of the match's.</summary>
    public static int TrailIndex(int startId, int seat, int matchTrailCount)
    {
        var n = matchTrailCount - 1;
        if (n <= 0)
        {
            return 0;
        }
        var k = (startId + seat) % n;
        return k < 0 ? k + n : k;
    }
}
