using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Physics;

/// <summary>
/// Delivers the contact events of a frame before its frame updates: every body inside a trigger volume
/// (not of the volume's own object) is reported to the volume's handlers, and every body that has left
/// since the last frame, or stopped existing, is reported once as leaving.
/// </summary>
internal sealed class ContactSystem
{
    private readonly Scene _scene;

    public ContactSystem(Scene scene) => _scene = scene;

    public void Deliver()
    {
        var triggers = _scene.Triggers;
        var bodies = _scene.Bodies;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            trigger.InsideNow.Clear();
            if (!trigger.IsLive)
            {
                continue;
            }

            // Room for every body at once, so a crowd gathering in a volume during a wave does not
            // grow its lists frame after frame; they grow only when bodies are created.
            if (trigger.InsideNow.Capacity < bodies.Count)
            {
                trigger.InsideNow.Capacity = bodies.Count;
                trigger.Inside.Capacity = Math.Max(trigger.Inside.Capacity, bodies.Count);
            }

            var box = trigger.WorldBounds;
            for (int b = 0; b < bodies.Count; b++)
            {
                var body = bodies[b];
                if (body.Owner == trigger.Owner || !body.IsLive)
                {
                    continue;
                }

                if (box.Overlaps(body.WorldBounds))
                {
                    trigger.InsideNow.Add(body);
                }
            }
        }

        // Hand the events out only after every volume has been measured, so a handler that moves
        // something does not change what another volume sees in the same frame.
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            for (int i = 0; i < trigger.Inside.Count; i++)
            {
                var body = trigger.Inside[i];
                if (!trigger.InsideNow.Contains(body))
                {
                    Send(trigger, body.Owner, stay: false);
                }
            }

            for (int i = 0; i < trigger.InsideNow.Count; i++)
            {
                Send(trigger, trigger.InsideNow[i].Owner, stay: true);
            }

            trigger.Inside.Clear();
            trigger.Inside.AddRange(trigger.InsideNow);
        }
    }

    private static void Send(TriggerVolume trigger, SceneObject other, bool stay)
    {
        if (trigger.Owner.IsDestroyed)
        {
            return;
        }

        var parts = trigger.Owner.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is ITriggerHandler handler)
            {
                if (stay)
                {
                    handler.OnTriggerStay(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
        }
    }
}
