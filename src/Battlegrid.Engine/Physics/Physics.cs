namespace Battlegrid.Engine.Physics;

using Battlegrid.Engine.Core;

/// <summary>Queries and settings of the current engine's physics world.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;

    private static PhysicsWorld World => Engine.Current.Module<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Ray casts skip triggers unless this is set.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider on the ray. Queries see bodies where the last fixed step left them.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>The nearest collider on the ray, with triggers seen or not as <paramref name="triggers"/> says.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => World.QueriesHitTriggers,
        }, null, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out _);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out _);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider>();
        World.OverlapSphere(center, radius, layerMask, null, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating and returns how many it holds (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapSphere(center, radius, layerMask, results, null);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers) =>
        World.CheckSphere(center, radius, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static void SyncTransforms() => World.SyncTransforms();
}
