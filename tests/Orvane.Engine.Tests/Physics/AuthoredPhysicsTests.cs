/*
 * Loads a scene written as JSON and probes its colliders with small overlap spheres, so that a
 * wrongly read size, centre, axis or layer changes which names are found. Loading is followed by
 * one frame before the queries run. The Hidden sphere is disabled and must stay out of the
 * results, although it too sits at the origin.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class AuthoredPhysicsTests : ContentTest
{
    [Fact]
    public void Colliders_and_bodies_read_from_a_scene_file_take_their_authored_shape()
    {
        Content.Scene("field", """
            { "objects": [
              { "name": "Tower", "layer": "Enemy", "transform": { "position": [10, 0, 0] }, "components": [
                  { "type": "Orvane.Engine.BoxCollider", "fields": { "isTrigger": true, "center": [0, 1, 0], "size": [2, 2, 2] } } ] },
              { "name": "Unit", "layer": "Ally", "components": [
                  { "type": "Orvane.Engine.SphereCollider", "fields": { "radius": 1.5 } },
                  { "type": "Orvane.Engine.Rigidbody", "fields": { "isKinematic": true } } ] },
              { "name": "Wall", "components": [
                  { "type": "Orvane.Engine.CapsuleCollider", "fields": { "radius": 0.5, "height": 6, "direction": 2 } } ] },
              { "name": "Hidden", "components": [ { "type": "Orvane.Engine.SphereCollider", "enabled": false } ] }
            ] }
            """);
        World.LoadSceneAsync("field", additive: false);
        World.Frame(0.02);
        var buffer = new Collider[8];
        string[] Found(Vector3 center, float radius, int mask = -1) =>
            buffer.Take(Physics.OverlapSphereNonAlloc(center, radius, buffer, mask)).Select(c => c.Name).ToArray();

        Assert.Empty(Logged.Errors);
        // The box is centred at y = 1 with height 2, so its top is at 2, and a sphere of radius
        // 0.5 at y = 2.5 just touches it. The mask shows that the Enemy layer is number 9.
        Assert.Equal(new[] { "Tower" }, Found(new Vector3(10, 2.5f, 0), 0.5f, 1 << 9));
        Assert.True(GameObject.Find("Tower")!.GetComponent<Collider>()!.IsTrigger);
        // The Unit sphere reaches z = 1.5 and the Wall capsule, lying along z with height 6,
        // reaches z = 3. Both contain 1.49, but only the wall contains 2.99.
        Assert.Equal(new[] { "Unit", "Wall" }, Found(new Vector3(0, 0, 1.49f), 0.01f));
        Assert.Equal(new[] { "Unit", "Wall" }, Found(Vector3.Zero, 0.01f));
        Assert.Equal(new[] { "Wall" }, Found(new Vector3(0, 0, 2.99f), 0.01f));
        Assert.True(GameObject.Find("Unit")!.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
