/*
 * Calls the matching handler on each running component of the target, in list order. Handlers are
 * game code that may disable, remove or add components while the loop runs, so state is checked
 * again before each call, and an exception is passed to the app's error report with the component
 * that threw it.
 */
namespace Kerbside.Engine;

/// <summary>Hands trigger and collision reports to the running components of an object.</summary>
internal static class PhysicsReports
{
    public static void Trigger(GameObject target, GameObject other, TriggerPhase phase)
    {
        var list = target.Components;
        // The starting count keeps components added by a handler out of this report; the second
        // bound in the loop stops it running past a list that has shrunk.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !target.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                target.App.ReportError(ex, c, phase == TriggerPhase.Enter ? "OnTriggerEnter" : phase == TriggerPhase.Stay ? "OnTriggerStay" : "OnTriggerExit");
            }
        }
    }

    public static void Collision(GameObject target, Collision collision)
    {
        var list = target.Components;
        var count = list.Count;
        // ContactTracker checks that both objects are active before calling, but a handler can
        // deactivate the target partway through, hence the test inside.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !target.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                target.App.ReportError(ex, c, "OnCollisionEnter");
            }
        }
    }
}
