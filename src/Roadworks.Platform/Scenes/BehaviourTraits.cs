/*
 * Walks a behaviour type's inheritance chain by reflection and records which callbacks have an
 * override, keeping one result per type so the search isn't repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadworks.Platform.Scenes;

/// <summary>Which callbacks a behaviour type overrides, so the frame loop skips the empty ones.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, OnGui, Triggers, Start;

    public static BehaviourTraits For(Type t) => Cache.GetOrAdd(t, Build);

    private static BehaviourTraits Build(Type t)
    {
        bool Overrides(string name)
        {
            // Each level is searched alone, nearest first, so an override inherited from an
            // intermediate class still counts.
            for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
            {
                var m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
                // The base definition leads an override back to the class that first declared the
                // method; one that merely hides the name with new leads to its own class and
                // doesn't count.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
            return false;
        }
        return new BehaviourTraits
        {
            Update = Overrides("Update"),
            FixedUpdate = Overrides("FixedUpdate"),
            LateUpdate = Overrides("LateUpdate"),
            OnGui = Overrides("OnGUI"),
            Start = Overrides("Start"),
            Triggers = Overrides("OnTriggerEnter") || Overrides("OnTriggerStay") || Overrides("OnTriggerExit"),
        };
    }
}
