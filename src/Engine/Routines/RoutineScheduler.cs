using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Routines;

/// <summary>
/// Runs timed routines: iterator methods that yield <see cref="Wait"/>s. A routine runs to its first wait
/// when started, then resumes in the frame's routine phase (or after drawing, for an end-of-frame wait).
/// Waits count down only while the owner is shown and enabled, so a hidden object's routines pause
/// and go on where they were; a removed owner ends them. Records are pooled: a steady state makes no garbage.
/// </summary>
public sealed class RoutineScheduler
{
    private enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, EndOfFrame }

    private sealed class Record
    {
        public Behaviour Owner = null!;
        public IEnumerator Body = null!;
        public WaitKind Kind;
        public double Remaining;
        public Func<bool>? Condition;
        public long ArmedFrame;
        public bool Done;
    }

    // Keyed by class, then name: a table keyed by a tuple needs the tuple's default comparer, which the
    // runtime makes by reflection (and compiles) the first time a level starts a routine.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Func<Behaviour, IEnumerator?>?>> RoutineMethods = new();

    private readonly Runtime _runtime;
    // Room for the routines of a busy scene from the start, so neither grows in the middle of play.
    private readonly List<Record> _records = new(64);
    private readonly Stack<Record> _pool = new(64);
    private const double Epsilon = 1e-6;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines waiting now (for tests and the overlay).</summary>
    public int Count => _records.Count;

    /// <summary>Routines started since the runtime began (for tests and the overlay): a start makes its
    /// iterator, the one garbage a routine makes.</summary>
    public long Started { get; private set; }

    /// <summary>Starts the iterator method <paramref name="name"/> of <paramref name="owner"/>.</summary>
    public void Start(Behaviour owner, string name)
    {
        var method = RoutineMethods.GetOrAdd(owner.GetType(), static _ => new(concurrencyLevel: 1, capacity: 4, StringComparer.Ordinal))
            .GetOrAdd(name, static (n, type) => FindRoutine(type, n) is { } m ? Caller(m) : null, owner.GetType());
        if (method is null)
        {
            _runtime.Log.Error($"{owner.Owner.Path}: {owner.GetType().Name} has no routine called {name}");
            return;
        }
        var body = _runtime.Guard(owner, name, static s => s.method(s.owner), (owner, method), null);
        if (body is not null)
            Start(owner, body);
    }

    public void Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.Owner is null || !owner.Owner.IsAlive)
            return;
        Started++;
        var record = _pool.Count > 0 ? _pool.Pop() : new Record();
        record.Owner = owner;
        record.Body = body;
        record.Done = false;
        _records.Add(record);
        Resume(record);
    }

    /// <summary>The routine method as a delegate, made once per class and name: a call through it neither makes
    /// garbage nor goes through reflection, which compiles a stub for each method it first calls. It calls the
    /// method's compiled entry (<see cref="BehaviourMethods"/>), found on the behaviour's own class.</summary>
    private static Func<Behaviour, IEnumerator?> Caller(MethodInfo method)
    {
        if (method.ReturnType != typeof(IEnumerator) || !BehaviourMethods.CanCall(method))
            return b => (IEnumerator?)method.Invoke(b, null);
        nint entry = BehaviourMethods.Entry(method);
        return b => BehaviourMethods.CallRoutine(entry, b);
    }

    private static MethodInfo? FindRoutine(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                return m;
        }
        return null;
    }

    /// <summary>The routine phase of the frame: every routine whose wait is over runs to its next wait.</summary>
    internal void RunFramePhase() => RunPhase(endOfFrame: false);

    /// <summary>After drawing: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    private void RunPhase(bool endOfFrame)
    {
        var time = _runtime.Time;
        long frame = time.Frame;
        int count = _records.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _records[i];
            if (r.Done)
                continue;
            if (!r.Owner.Owner.IsAlive)
            {
                r.Done = true;
                continue;
            }
            if (!r.Owner.IsActive)
                continue;
            bool ready;
            if (endOfFrame)
            {
                ready = r.Kind == WaitKind.EndOfFrame;
            }
            else
            {
                switch (r.Kind)
                {
                    case WaitKind.NextFrame:
                        ready = r.ArmedFrame < frame;
                        break;
                    case WaitKind.GameSeconds:
                    case WaitKind.RealSeconds:
                        if (r.ArmedFrame < frame)
                            r.Remaining -= r.Kind == WaitKind.GameSeconds ? time.DeltaTime : time.UnscaledDeltaTime;
                        ready = r.Remaining <= Epsilon;
                        break;
                    case WaitKind.Until:
                        ready = Test(r);
                        break;
                    default:
                        ready = false;
                        break;
                }
            }
            if (ready)
                Resume(r);
        }
        Compact();
    }

    private bool Test(Record r) => _runtime.Guard(r.Owner, "wait-until", static rec => rec.Condition!(), r, false);

    private void Resume(Record r)
    {
        bool more = _runtime.Guard(r.Owner, "routine", static rec => rec.Body.MoveNext(), r, false);
        if (!more || !r.Owner.Owner.IsAlive)
        {
            r.Done = true;
            return;
        }
        r.ArmedFrame = _runtime.Time.Frame;
        r.Condition = null;
        switch (r.Body.Current)
        {
            case GameSeconds s:
                r.Kind = WaitKind.GameSeconds;
                r.Remaining = s.Duration;
                break;
            case RealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.Remaining = s.Duration;
                break;
            case UntilWait u:
                r.Kind = WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case EndOfFrameWait:
                r.Kind = WaitKind.EndOfFrame;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _records.Count; read++)
        {
            var r = _records[read];
            if (r.Done)
            {
                r.Owner = null!;
                r.Body = null!;
                r.Condition = null;
                _pool.Push(r);
            }
            else
            {
                _records[write++] = r;
            }
        }
        _records.RemoveRange(write, _records.Count - write);
    }
}
