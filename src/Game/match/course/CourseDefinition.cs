using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fairway.Engine.Storage;

namespace Fairway.Game.Match;

/// <summary>
/// One hole as stored in Content/Courses: the ground it lies on, the regions painted on it, the fixed points
/// of the match and the camera limits. World units; the hole runs from the tee towards negative z, so that it
/// reads bottom to top in the overhead view.
/// </summary>
public sealed class CourseDefinition
{
    /// <summary>Scene name of the course ("landScene0" and on).</summary>
    public string name { get; set; } = "";
    public int par { get; set; }

    /// <summary>The playable ground: a height grid from (minX, minZ) to (maxX, maxZ) with cells of this size.</summary>
    public GroundDef ground { get; set; } = new();
    public List<HillDef> hills { get; set; } = [];
    public TeeDef tee { get; set; } = new();
    public List<FairwayDef> fairways { get; set; } = [];
    public GreenDef green { get; set; } = new();
    public List<PatchDef> bunkers { get; set; } = [];
    public List<PatchDef> water { get; set; } = [];
    public List<TreeDef> trees { get; set; } = [];

    /// <summary>Ball centre on the tee; seats start beside it along x.</summary>
    public float[] start { get; set; } = [0, 0, 0];
    /// <summary>The aim target of a seat's first full shot (x, z; the height is taken from the ground).</summary>
    public float[] middle { get; set; } = [0, 0];
    /// <summary>The cup (x, z; the height is the green's).</summary>
    public float[] hole { get; set; } = [0, 0];

    public CameraDef camera { get; set; } = new();
    public LookDef look { get; set; } = new();

    public Vector3 StartPoint => new(start[0], start[1], start[2]);

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        TypeInfoResolver = Foundation.CourseJson.Default,
    };

    /// <summary>Folder of the course files, under the game's content folder.</summary>
    public const string Folder = "Courses";

    /// <summary>Reads the course of a scene ("landScene0" and on) from the content folder next to the game.</summary>
    public static CourseDefinition Load(string sceneName)
    {
        var path = ContentFiles.Path(Path.Combine(Folder, sceneName + ".json"));
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"course {sceneName}: no file {path}", path);
        }
        return Parse(File.ReadAllText(path), sceneName);
    }

    /// <summary>Reads a course from its JSON text; throws <see cref="FormatException"/> with the reason when it is unusable.</summary>
    public static CourseDefinition Parse(string json, string source)
    {
        CourseDefinition? def;
        try
        {
            def = JsonSerializer.Deserialize<CourseDefinition>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"course {source}: {e.Message}", e);
        }
        if (def == null)
        {
            throw new FormatException($"course {source}: empty file");
        }
        def.Validate(source);
        return def;
    }

    private void Validate(string source)
    {
        var problem = Problem();
        if (problem != null)
        {
            throw new FormatException($"course {source}: {problem}");
        }
    }

    private string? Problem()
    {
        if (ground == null || tee == null || green == null || camera == null || look == null ||
            hills == null || fairways == null || bunkers == null || water == null || trees == null)
        {
            return "a section is missing";
        }
        if (!(ground.cell > 0) || !(ground.maxX > ground.minX) || !(ground.maxZ > ground.minZ))
        {
            return "ground grid has no area";
        }
        if ((long)ground.Columns * ground.Rows > 400_000)
        {
            return "ground grid too fine";
        }
        if (start?.Length != 3 || middle?.Length != 2 || hole?.Length != 2)
        {
            return "start needs x, y, z; middle and hole need x, z";
        }
        if (camera.waitPos?.Length != 3 || camera.waitRot?.Length != 3 || camera.panMin?.Length != 2 || camera.panMax?.Length != 2)
        {
            return "camera needs waitPos and waitRot (x, y, z) and panMin and panMax (x, z)";
        }
        if (!(green.radius > 0))
        {
            return "green has no radius";
        }
        if (fairways.Any(f => f?.points == null || !(f.width > 0) || f.points.Any(p => p?.Length != 2)))
        {
            return "fairways need a width and points of x, z";
        }
        if (bunkers.Concat(water).Any(p => p == null || !(p.rx > 0) || !(p.rz > 0)))
        {
            return "bunkers and water need both radii";
        }
        if (hills.Any(h => h == null || !(h.radius > 0)) || trees.Any(t => t == null || !(t.height > 0)))
        {
            return "hills need a radius and trees a height";
        }
        return null;
    }
}

public sealed class GroundDef
{
    public float minX { get; set; }
    public float minZ { get; set; }
    public float maxX { get; set; }
    public float maxZ { get; set; }
    public float cell { get; set; } = 8;
    /// <summary>Height of the land away from every feature.</summary>
    public float height { get; set; }
    /// <summary>Amplitude of the gentle rolling laid over the whole ground.</summary>
    public float roll { get; set; } = 1.5f;

    [JsonIgnore] public int Columns => (int)MathF.Ceiling((maxX - minX) / cell);
    [JsonIgnore] public int Rows => (int)MathF.Ceiling((maxZ - minZ) / cell);
}

public sealed class HillDef
{
    public float x { get; set; }
    public float z { get; set; }
    public float radius { get; set; }
    /// <summary>Peak height added to the ground (negative for a hollow).</summary>
    public float height { get; set; }
}

public sealed class TeeDef
{
    public float x { get; set; }
    public float z { get; set; }
    public float halfWidth { get; set; } = 16;
    public float halfLength { get; set; } = 16;
    /// <summary>Ground height of the flat tee box.</summary>
    public float height { get; set; }
}

public sealed class FairwayDef
{
    public List<float[]> points { get; set; } = [];
    public float width { get; set; } = 90;
}

public sealed class GreenDef
{
    public float x { get; set; }
    public float z { get; set; }
    public float radius { get; set; }
    public float height { get; set; }
    /// <summary>Rise of the green from front to back (towards negative z), so putts break a little.</summary>
    public float tilt { get; set; }
}

/// <summary>An elliptic patch: a bunker (sunk by <see cref="depth"/>) or a pond (its surface at <see cref="level"/>).</summary>
public sealed class PatchDef
{
    public float x { get; set; }
    public float z { get; set; }
    public float rx { get; set; }
    public float rz { get; set; }
    /// <summary>Turn of the ellipse about the vertical, degrees.</summary>
    public float angle { get; set; }
    public float depth { get; set; } = 2;
    public float level { get; set; }
}

public sealed class TreeDef
{
    public float x { get; set; }
    public float z { get; set; }
    public float height { get; set; } = 30;
    /// <summary>"pine" (stacked cones) or "round" (a ball of leaves).</summary>
    public string kind { get; set; } = "round";
}

public sealed class CameraDef
{
    /// <summary>Pose of the wait view: position and euler angles in degrees.</summary>
    public float[] waitPos { get; set; } = [0, 0, 0];
    public float[] waitRot { get; set; } = [0, 0, 0];
    /// <summary>Corners (x, z) of the area the preview may pan over.</summary>
    public float[] panMin { get; set; } = [0, 0];
    public float[] panMax { get; set; } = [0, 0];
}

/// <summary>What sets the hole apart at a glance: the land beyond the course and the season of its trees.</summary>
public sealed class LookDef
{
    /// <summary>"grass" or "sea": what surrounds the playable ground.</summary>
    public string surround { get; set; } = "grass";
    public string leaf { get; set; } = "#3E8E41";
    public string leaf2 { get; set; } = "#2E7D32";
    public string rough { get; set; } = "#3F9142";
    public string sand { get; set; } = "#E9D7A1";
    /// <summary>Leaf colours of the round trees, picked per tree; empty uses <see cref="leaf"/>.</summary>
    public List<string> leaves { get; set; } = [];
}
