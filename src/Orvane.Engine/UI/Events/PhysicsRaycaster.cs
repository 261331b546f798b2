using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Hits the colliders in the world under the pointer, through the camera on its object: the camera's
/// ray through the pointer, over the camera's clip range, on the layers both the camera and
/// <see cref="EventMask"/> take. World hits come after every canvas hit, nearest first; the hit object
/// is the collider's object.
/// </summary>
public sealed class PhysicsRaycaster : Raycaster
{
    private const int MaxHits = 64;

    [SerializeField] private LayerMask eventMask = Physics.DefaultRaycastLayers;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    public LayerMask EventMask
    {
        get => eventMask;
        set => eventMask = value;
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = GetComponent<Camera>();
        if (camera == null || !camera.IsActiveAndEnabled) return;
        var ray = camera.ScreenPointToRay(new Vector3(eventData.Position, 0f));
        var range = camera.FarClipPlane - camera.NearClipPlane;
        var count = Physics.RaycastNonAlloc(ray, hits, range, camera.CullingMask & eventMask);
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            results.Add(new RaycastResult(hit.Collider.GameObject, this, hit.Distance, eventData.Position,
                RaycastResult.WorldSortingOrder, 0, 0, hit.Point));
        }
        Array.Clear(hits, 0, count);
    }
}
