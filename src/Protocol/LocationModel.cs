using System.Numerics;

namespace thrift.kro;

public partial class LocationModel
{
    /// <summary>A point from the engine's vector: each component widened to double, all three marked present.</summary>
    public LocationModel(Vector3 v)
        : this()
    {
        X = v.X;
        Y = v.Y;
        Z = v.Z;
    }

    /// <summary>The point as the engine's vector, each value rounded to the nearest float; absent coordinates give their stored 0.</summary>
#pragma warning disable IDE1006 // the protocol design's name, which the game calls
    public Vector3 toVector3() => new((float)_x, (float)_y, (float)_z);
#pragma warning restore IDE1006
}
