using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>A fresh world with helpers to place colliders and ask what a sphere holds.</summary>
public abstract class PhysicsTest : WorldTest
{
    private readonly Collider[] buffer = new Collider[200];

    protected PhysicsWorld PhysicsWorld => World.GetSystem<PhysicsWorld>();

    protected static T Place<T>(string name, Vector3 position, int layer = 0, Transform? parent = null) where T : Collider
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    protected static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var ball = Place<SphereCollider>(name, position, layer);
        ball.Radius = radius;
        return ball;
    }

    /// <summary>The names of the colliders' objects found by the sphere, in the order reported.</summary>
    protected string[] Found(Vector3 center, float radius, int layerMask = -1)
    {
        var count = Physics.OverlapSphereNonAlloc(center, radius, buffer, layerMask);
        return buffer.Take(count).Select(c => c.Name).ToArray();
    }
}
