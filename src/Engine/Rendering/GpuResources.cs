using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Fairway.Engine.Rendering;

/// <summary>
/// GPU copies of meshes and textures, made on first use while a window is open and rebuilt when their
/// CPU description changes. A copy whose mesh or texture has been collected is freed at the next frame after
/// a garbage collection (<see cref="ReleaseUnused"/>), so courses and chest cards built anew for every match do
/// not pile up. Only the window host's thread may call this (it needs the GL context).
/// </summary>
internal static unsafe class GpuResources
{
    private static readonly ConditionalWeakTable<Mesh, GpuMesh> Meshes = new();
    private static readonly ConditionalWeakTable<TextureRef, GpuTexture> Textures = new();
    private static readonly List<GpuMesh> AllMeshes = [];
    private static readonly List<GpuTexture> AllTextures = [];
    private static int _sweptAtCollection = -1;

    /// <summary>How many GPU meshes and textures are held.</summary>
    internal static (int Meshes, int Textures) Held => (AllMeshes.Count, AllTextures.Count);

    public static Raylib_cs.Mesh Mesh(Mesh mesh) => Mesh(mesh, out _);

    /// <summary>The GPU copy, and whether every vertex colour of it is fully opaque.</summary>
    public static Raylib_cs.Mesh Mesh(Mesh mesh, out bool opaque)
    {
        if (Meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                Raylib.UnloadMesh(gpu.Mesh);
                gpu.Mesh = Upload(mesh, out gpu.Opaque);
                gpu.Version = mesh.Version;
            }
            opaque = gpu.Opaque;
            return gpu.Mesh;
        }
        gpu = new GpuMesh { Mesh = Upload(mesh, out var solid), Version = mesh.Version, Opaque = solid, Owner = new(mesh) };
        Meshes.Add(mesh, gpu);
        AllMeshes.Add(gpu);
        opaque = solid;
        return gpu.Mesh;
    }

    /// <summary>The GPU texture, or null when the image cannot be loaded (logged once).</summary>
    public static Texture2D? Texture(TextureRef texture)
    {
        if (Textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version == texture.Version)
            {
                return gpu.Failed ? null : gpu.Texture;
            }
            if (!gpu.Failed)
            {
                Raylib.UnloadTexture(gpu.Texture);
            }
            Load(texture, gpu);
            return gpu.Failed ? null : gpu.Texture;
        }
        gpu = new GpuTexture { Owner = new(texture) };
        Load(texture, gpu);
        Textures.Add(texture, gpu);
        AllTextures.Add(gpu);
        return gpu.Failed ? null : gpu.Texture;
    }

    /// <summary>
    /// Frees the GPU copies of meshes and textures nothing uses any more (collected since). Cheap when no
    /// collection has run since the last call, so the window host calls it every frame.
    /// </summary>
    public static void ReleaseUnused()
    {
        var collections = GC.CollectionCount(0);
        if (collections == _sweptAtCollection)
        {
            return;
        }
        _sweptAtCollection = collections;
        AllMeshes.RemoveAll(m =>
        {
            if (m.Owner.TryGetTarget(out _))
            {
                return false;
            }
            Raylib.UnloadMesh(m.Mesh);
            return true;
        });
        AllTextures.RemoveAll(t =>
        {
            if (t.Owner.TryGetTarget(out _))
            {
                return false;
            }
            if (!t.Failed)
            {
                Raylib.UnloadTexture(t.Texture);
            }
            return true;
        });
    }

    /// <summary>Frees everything; called before the window closes.</summary>
    public static void ReleaseAll()
    {
        foreach (var m in AllMeshes)
        {
            Raylib.UnloadMesh(m.Mesh);
        }
        foreach (var t in AllTextures)
        {
            if (!t.Failed)
            {
                Raylib.UnloadTexture(t.Texture);
            }
        }
        AllMeshes.Clear();
        AllTextures.Clear();
        Meshes.Clear();
        Textures.Clear();
    }

    private static void Load(TextureRef tex, GpuTexture gpu)
    {
        gpu.Version = tex.Version;
        gpu.Failed = false;
        if (tex.Pixels != null)
        {
            var image = new Image
            {
                Width = tex.Width,
                Height = tex.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
                Data = Raylib.MemAlloc((uint)tex.Pixels.Length),
            };
            tex.Pixels.AsSpan().CopyTo(new Span<byte>(image.Data, tex.Pixels.Length));
            gpu.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else if (tex.FilePath != null && File.Exists(tex.FilePath))
        {
            gpu.Texture = Raylib.LoadTexture(tex.FilePath);
        }
        if (gpu.Texture.Id == 0)
        {
            gpu.Failed = true;
            Log.Error($"Texture '{(tex.Name.Length > 0 ? tex.Name : tex.FilePath ?? "pixels")}' could not be loaded");
            return;
        }
        Raylib.SetTextureFilter(gpu.Texture, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static Raylib_cs.Mesh Upload(Mesh src, out bool opaque)
    {
        opaque = true;
        // The GPU index format is 16-bit: bigger meshes are sent as plain triangle lists.
        var indexed = src.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? src.Vertices.Length : src.Indices.Length;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = src.Indices.Length / 3,
        };
        mesh.Vertices = Raylib.New<float>((uint)(count * 3));
        mesh.Normals = Raylib.New<float>((uint)(count * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(count * 2));
        mesh.Colors = Raylib.New<byte>((uint)(count * 4));
        for (var k = 0; k < count; k++)
        {
            var i = indexed ? k : src.Indices[Flip(k)];
            var p = src.Vertices[i];
            var n = src.Normals[i];
            var uv = src.Uvs[i];
            var c = src.Colors[i];
            mesh.Vertices[(k * 3) + 0] = p.X;
            mesh.Vertices[(k * 3) + 1] = p.Y;
            mesh.Vertices[(k * 3) + 2] = p.Z;
            mesh.Normals[(k * 3) + 0] = n.X;
            mesh.Normals[(k * 3) + 1] = n.Y;
            mesh.Normals[(k * 3) + 2] = n.Z;
            mesh.TexCoords[(k * 2) + 0] = uv.X;
            mesh.TexCoords[(k * 2) + 1] = uv.Y;
            mesh.Colors[(k * 4) + 0] = ToByte(c.R);
            mesh.Colors[(k * 4) + 1] = ToByte(c.G);
            mesh.Colors[(k * 4) + 2] = ToByte(c.B);
            mesh.Colors[(k * 4) + 3] = ToByte(c.A);
            opaque &= mesh.Colors[(k * 4) + 3] == 255;
        }
        if (indexed)
        {
            mesh.Indices = Raylib.New<ushort>((uint)src.Indices.Length);
            for (var k = 0; k < src.Indices.Length; k++)
            {
                mesh.Indices[k] = (ushort)src.Indices[Flip(k)];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The world reaches GL mirrored along Z, which turns the game's clockwise front faces clockwise on screen
    /// too; swapping two corners of each triangle makes them GL's counter-clockwise fronts again.
    /// </summary>
    private static int Flip(int k) => (k % 3) switch
    {
        1 => k + 1,
        2 => k - 1,
        _ => k,
    };

    private static byte ToByte(float f) => (byte)MathF.Round(MathX.Clamp01(f) * 255f);

    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public bool Opaque;
        public required WeakReference<Mesh> Owner;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Failed;
        public required WeakReference<TextureRef> Owner;
    }
}
