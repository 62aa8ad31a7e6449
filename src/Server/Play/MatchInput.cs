/*
 * Each check returns silently when the value passes and throws a Refusal when it does not, which a
 * handler's Guard turns into the client's error record. CheckFrame is built from the point and
 * value checks. Nothing is corrected or clamped, and Distance only calculates.
 */
using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>The checks of what a client sends to a match: play kinds, positions, distances, speeds and frames.</summary>
internal static class MatchInput
{
    public static void CheckKind(int playType, int mapType)
    {
        if (playType is not (MatchRules.NormalPlay or MatchRules.LeaguePlay))
        {
            throw new Refusal("unknown play type");
        }

        // Courses are numbered from 1, and the last number, MatchRules.Courses, is still accepted.
        if (mapType < 1 || mapType > MatchRules.Courses)
        {
            throw new Refusal("unknown course");
        }
    }

    /// <summary>A stroke report ends its turn normally (0) or by time-out (1).</summary>
    public static void CheckStrokeState(int state)
    {
        if (state is not (MatchRules.StrokePlayed or MatchRules.StrokeTimedOut))
        {
            throw new Refusal("unknown stroke state");
        }
    }

    public static void CheckPoint(LocationModel? p)
    {
        // A missing point passes, so a caller that needs one must test for null itself.
        if (p is null)
        {
            return;
        }

        foreach (double v in (ReadOnlySpan<double>)[p.X, p.Y, p.Z])
        {
            // IsFinite is needed because a comparison with NaN is false, so the limit alone would
            // let NaN through. The limit holds for each axis and is itself allowed.
            if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxCoordinate)
            {
                throw new Refusal("position out of range");
            }
        }
    }

    public static void CheckDistance(double d)
    {
        // Zero is a valid distance; a negative one is refused.
        if (!double.IsFinite(d) || d < 0 || d > MatchRules.MaxCoordinate)
        {
            throw new Refusal("distance out of range");
        }
    }

    public static void CheckSpeed(double v)
    {
        if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxSpeed)
        {
            throw new Refusal("velocity out of range");
        }
    }

    /// <summary>
    /// A missing frame is refused, but both of its parts are optional: a frame with neither passes.
    /// </summary>
    public static void CheckFrame(FrameRespon? f)
    {
        if (f is null)
        {
            throw new Refusal("empty frame");
        }

        if (f.HitInfo is { } h)
        {
            CheckPoint(h.ChooseDropPosition);
            CheckPoint(h.MapPosition);
            CheckPoint(h.MapRotation);
            CheckValue(h.MapScale);
            CheckValue(h.PullStrength);
            CheckValue(h.PullAccuracy);
        }

        if (f.PushInfo is { } p)
        {
            CheckValue(p.PullStrength);
            CheckValue(p.PullDir);
            CheckValue(p.PullAccuracy);
        }
    }

    /// <summary>
    /// Straight-line distance with height included: differences of 3, 4 and 0 give 5. Neither point
    /// may be null.
    /// </summary>
    public static double Distance(LocationModel a, LocationModel b)
    {
        double dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private static void CheckValue(double v)
    {
        // Shares its limit with positions, so changing MaxCoordinate also changes which scales and
        // pull values are accepted.
        if (!double.IsFinite(v) || Math.Abs(v) > MatchRules.MaxCoordinate)
        {
            throw new Refusal("frame value out of range");
        }
    }
}
