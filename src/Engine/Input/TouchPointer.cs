using System.Numerics;

namespace Arrowbound.Engine.Input;

/// <summary>
/// Where the pointer is this frame, in virtual-screen pixels (640×360, y down): every finger on the screen,
/// or the mouse while its left button is down, as a contact with an id that stays the same while it is held.
/// The window host refreshes it before each frame; tests set it directly. The on-screen controls claim the
/// contacts that began on them, and the interface leaves claimed contacts alone.
/// </summary>
public sealed class TouchPointer
{
    public const int MaxContacts = 10;

    private readonly int[] _ids = new int[MaxContacts];
    private readonly Vector2[] _positions = new Vector2[MaxContacts];
    private readonly bool[] _claimed = new bool[MaxContacts];

    /// <summary>Contacts down now.</summary>
    public int Count { get; private set; }

    /// <summary>Where the mouse is, pressed or not (for hover looks); the first contact while one is down.</summary>
    public Vector2 Hover { get; set; }

    public int Id(int index) => _ids[index];

    public Vector2 Position(int index) => _positions[index];

    public bool IsClaimed(int index) => _claimed[index];

    /// <summary>The first contact the on-screen controls did not claim, or −1.</summary>
    public int FirstUnclaimed()
    {
        for (int i = 0; i < Count; i++)
            if (!_claimed[i])
                return i;
        return -1;
    }

    /// <summary>Starts a new frame's contacts.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a contact; beyond <see cref="MaxContacts"/> they are ignored.</summary>
    public void Add(int id, Vector2 position)
    {
        if (Count == MaxContacts)
            return;
        _ids[Count] = id;
        _positions[Count] = position;
        _claimed[Count] = false;
        if (Count == 0)
            Hover = position;
        Count++;
    }

    /// <summary>One mouse-like pointer: held down at <paramref name="position"/> or not.</summary>
    public void Set(Vector2 position, bool down)
    {
        Clear();
        Hover = position;
        if (down)
            Add(0, position);
    }

    internal void Claim(int index) => _claimed[index] = true;
}
