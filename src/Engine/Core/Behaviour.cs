using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Scenes;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Core;

/// <summary>
/// Game code attached to a scene object. The engine calls these moments, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: immediately on creation, when the object first becomes shown (scene
/// objects in scene order after the whole scene is built; a clone's tree before the clone call returns).</item>
/// <item><see cref="OnStart"/>: before the behaviour's first physics or frame step.</item>
/// <item><see cref="OnPhysicsStep"/>: every 50 Hz physics step, before the world steps.</item>
/// <item><see cref="OnTriggerBegin"/>, <see cref="OnContactBegin"/>: contacts that began in a world step.</item>
/// <item><see cref="OnFrame"/>: every frame.</item>
/// <item><see cref="OnLateFrame"/>: every frame, after animation.</item>
/// <item><see cref="OnBecameVisible"/>, <see cref="OnBecameInvisible"/>: the object's renderer entered or left
/// the camera's view.</item>
/// </list>
/// A hidden object, or a switched-off behaviour, gets none of them and its routines pause.
/// An exception thrown from any of them is logged with the object's path and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Started;
    internal bool PendingStart;

    /// <summary>The repeating moments this behaviour's class overrides; the frame loops skip the others.</summary>
    internal readonly RepeatingMoments OwnMoments;

    protected Behaviour()
    {
        OwnMoments = MomentsOf(GetType());
    }

    /// <summary>The repeating moments (physics step, frame step, late frame step), and whether the class hears
    /// its renderer come into or leave the view (which makes the visibility pass watch that renderer).</summary>
    [Flags]
    internal enum RepeatingMoments : byte
    {
        None = 0,
        Physics = 1,
        Frame = 2,
        LateFrame = 4,
        Sight = 8,
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, RepeatingMoments> s_moments = new();

    /// <summary>Which of the repeating moments <paramref name="type"/> or a class between it and
    /// <see cref="Behaviour"/> overrides; a moment left as the empty default is not worth a call each frame.</summary>
    internal static RepeatingMoments MomentsOf(Type type) => s_moments.GetOrAdd(type, static t =>
        (Overrides(t, nameof(OnPhysicsStep)) ? RepeatingMoments.Physics : RepeatingMoments.None)
        | (Overrides(t, nameof(OnFrame)) ? RepeatingMoments.Frame : RepeatingMoments.None)
        | (Overrides(t, nameof(OnLateFrame)) ? RepeatingMoments.LateFrame : RepeatingMoments.None)
        | (Overrides(t, nameof(OnBecameVisible)) || Overrides(t, nameof(OnBecameInvisible)) ? RepeatingMoments.Sight : RepeatingMoments.None));

    private static bool Overrides(Type type, string moment)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name == moment && m.IsVirtual && m.GetParameters().Length == 0
                    && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
            }
        }
        return false;
    }

    protected virtual void OnCreate() { }

    protected virtual void OnStart() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnTriggerBegin(SceneObject other) { }

    protected virtual void OnContactBegin(SceneObject other) { }

    protected virtual void OnBecameVisible() { }

    protected virtual void OnBecameInvisible() { }

    // The engine calls the moments through these, so games override them as plain protected methods.
    internal void RunCreate() => OnCreate();
    internal void RunStart() => OnStart();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunTriggerBegin(SceneObject other) => OnTriggerBegin(other);
    internal void RunContactBegin(SceneObject other) => OnContactBegin(other);
    internal void RunBecameVisible() => OnBecameVisible();
    internal void RunBecameInvisible() => OnBecameInvisible();

    // Short ways to the services, for game code.

    protected GameTime Time => Runtime.Time;

    protected InputState Input => Runtime.Input;

    protected Log Log => Runtime.Log;

    protected GameRandom Random => Runtime.Random;

    protected SceneManager Scenes => Runtime.Scenes;

    protected StoredSettings Settings => Runtime.Settings;

    /// <summary>The one live instance of exactly <typeparamref name="T"/>, shown or hidden, earliest created.</summary>
    protected T? FindInstance<T>() where T : Behaviour => Runtime.FindInstance<T>();

    /// <summary>A component of this behaviour's own object.</summary>
    protected T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts the routine method of this behaviour called <paramref name="name"/>.</summary>
    protected void StartRoutine(string name) => Runtime.Routines.Start(this, name);

    /// <summary>Starts a routine already made by calling an iterator method.</summary>
    protected void StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    protected SceneObject Clone(Template template, Vector2 position, float rotationDegrees = 0) =>
        Runtime.Instantiate(template, position, rotationDegrees);
}
