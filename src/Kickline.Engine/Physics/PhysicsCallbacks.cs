namespace Kickline.Engine;

/// <summary>Calls the contact handlers of the components on one object, after the Jitter step has returned.</summary>
/// <remarks>
/// A handler that throws is logged and the others still run. Only active, enabled components are called, checked at
/// the moment of the call, so a handler that hides an object stops the calls to it. Components added by a handler
/// wait for the next contact; removals only happen at the end of the frame, so indices stay valid.
/// </remarks>
internal static class PhysicsCallbacks
{
    public static void SendCollisionBegin(SceneObject obj, Collision collision)
    {
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ICollisionBeginHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                handler.OnCollisionBegin(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.OnCollisionBegin on SceneObject {obj.Name}");
            }
        }
    }

    public static void SendTriggerEnter(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ITriggerEnterHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                handler.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.OnTriggerEnter on SceneObject {obj.Name}");
            }
        }
    }
}
