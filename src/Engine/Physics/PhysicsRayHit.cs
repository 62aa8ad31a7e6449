using System.Numerics;

namespace Fairway.Engine.Physics;

/// <summary>What a ray or line cast struck in a <see cref="PhysicsWorld"/>.</summary>
public readonly record struct PhysicsRayHit(Vector3 Point, Vector3 Normal, float Distance, PhysicsShape Shape);
