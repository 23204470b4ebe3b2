using System.Collections.Immutable;
using System.Numerics;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Editor;

/// <summary>Everything the player has made of a course at one moment; undo and redo step between these.</summary>
public sealed record DraftState(ImmutableArray<CoursePiece> Pieces, string Title, int HitLimit, BayEntry Entry)
{
    public static DraftState Empty { get; } = new([], CourseDraft.DefaultTitle, CourseDraft.DefaultHitLimit, BayEntry.Forward);
}

/// <summary>
/// The course being edited: its pieces (at most one start and one bay), title, hit limit and bay
/// entry, with undo and redo over whole states and the proof that it can be finished. A proof holds
/// for the exact state it was driven on: any change after it voids it, and undoing back to that
/// state does not bring it back (the drive's line may cross what was changed in between).
/// </summary>
public sealed class CourseDraft
{
    public const string DefaultTitle = "My course";

    public const int DefaultHitLimit = ParkingCourse.DefaultHitLimit;

    public const int MinHitLimit = 1;

    public const int MaxHitLimit = 9;

    public const int MaxTitleLength = 40;

    /// <summary>A course may hold this many pieces: enough for any course, few enough to build and check at once.</summary>
    public const int MaxPieces = 120;

    /// <summary>Undo keeps this many steps; the oldest go first.</summary>
    public const int UndoDepth = 200;

    /// <summary>Degrees one turn step turns a piece.</summary>
    public const float TurnStep = 15f;

    private readonly List<DraftState> undo = [];
    private readonly List<DraftState> redo = [];
    private DraftState? saved;
    private DraftState? gestureStart;

    public CourseDraft(DraftState? start = null)
    {
        State = start ?? DraftState.Empty;
        saved = State;
    }

    public DraftState State { get; private set; }

    public ImmutableArray<CoursePiece> Pieces => State.Pieces;

    /// <summary>Index of the selected piece, or -1.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The state a test drive proved finishable, with the line the car drove; null until one did.</summary>
    public CourseProof? Proof { get; private set; }

    /// <summary>Whether the current state has been proved finishable.</summary>
    public bool IsProved => Proof is { } p && ReferenceEquals(p.State, State);

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Whether the course differs from what was last saved (or opened).</summary>
    public bool HasUnsavedChanges => !ReferenceEquals(saved, State);

    public int IndexOf(PieceKind kind)
    {
        for (var i = 0; i < Pieces.Length; i++)
        {
            if (Pieces[i].Kind == kind)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Places a piece and selects it. The start and the bay are one each: placing one again moves
    /// it. False when the course is full.
    /// </summary>
    public bool Place(PieceKind kind, Vector3 at, float yaw = 0f)
    {
        var piece = new CoursePiece(kind, Ground(at), Normalised(yaw), CoursePiece.DefaultLength(kind));
        if (kind is PieceKind.Start or PieceKind.Bay && IndexOf(kind) is var existing and >= 0)
        {
            Apply(State with { Pieces = Pieces.SetItem(existing, piece with { Length = Pieces[existing].Length }) });
            Selected = existing;
            return true;
        }

        if (Pieces.Length >= MaxPieces)
        {
            return false;
        }

        Apply(State with { Pieces = Pieces.Add(piece) });
        Selected = Pieces.Length - 1;
        return true;
    }

    /// <summary>Selects the piece nearest <paramref name="at"/> within <paramref name="reach"/> metres, or nothing; returns the index.</summary>
    public int SelectAt(Vector3 at, float reach)
    {
        var best = -1;
        var bestDistance = reach * reach;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(Pieces[i].Position.X, Pieces[i].Position.Z), new Vector2(at.X, at.Z));
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        Selected = best;
        return best;
    }

    public void Select(int index) => Selected = index >= 0 && index < Pieces.Length ? index : -1;

    /// <summary>Moves the selected piece to <paramref name="to"/>.</summary>
    public void MoveTo(Vector3 to) => Change(p => p with { Position = Ground(to) });

    /// <summary>Moves the selected piece by <paramref name="by"/>.</summary>
    public void MoveBy(Vector3 by) => Change(p => p with { Position = Ground(p.Position + by) });

    /// <summary>Turns the selected piece by <paramref name="degrees"/>.</summary>
    public void Turn(float degrees) => Change(p => p with { Yaw = Normalised(p.Yaw + degrees) });

    /// <summary>Lengthens or shortens the selected barrier, wall or gate within its kind's limits.</summary>
    public void Stretch(float metres) => Change(p => p.HasLength ? p with { Length = Math.Clamp(p.Length + metres, 1f, 12f) } : p);

    /// <summary>Sets the selected piece whole, as snapping to a town bay does.</summary>
    public void Set(CoursePiece piece) => Change(p => piece with { Kind = p.Kind });

    /// <summary>Removes the selected piece; the selection goes.</summary>
    public void Remove()
    {
        if (Selected < 0)
        {
            return;
        }

        Apply(State with { Pieces = Pieces.RemoveAt(Selected) });
        Selected = -1;
    }

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (title != State.Title)
        {
            Apply(State with { Title = title });
        }
    }

    /// <summary>Sets the hit limit, kept within its range.</summary>
    public void SetHitLimit(int limit)
    {
        var clamped = Math.Clamp(limit, MinHitLimit, MaxHitLimit);
        if (clamped != State.HitLimit)
        {
            Apply(State with { HitLimit = clamped });
        }
    }

    public void SetEntry(BayEntry entry)
    {
        if (entry != State.Entry)
        {
            Apply(State with { Entry = entry });
        }
    }

    /// <summary>
    /// Starts a gesture (a mouse drag, a held key): the changes until <see cref="EndGesture"/> are
    /// one step of undo.
    /// </summary>
    public void BeginGesture() => gestureStart ??= State;

    public void EndGesture()
    {
        if (gestureStart is { } start && !ReferenceEquals(start, State))
        {
            Push(undo, start);
            redo.Clear();
        }

        gestureStart = null;
    }

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    /// <summary>Records that the test drive finished the course as it is now, along <paramref name="route"/>.</summary>
    public void Prove(IReadOnlyList<CourseStep> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        Proof = new CourseProof(State, route);
    }

    /// <summary>Marks the current state as saved.</summary>
    public void MarkSaved() => saved = State;

    private bool Step(List<DraftState> from, List<DraftState> to)
    {
        EndGesture();
        if (from.Count == 0)
        {
            return false;
        }

        to.Add(State);
        State = from[^1];
        from.RemoveAt(from.Count - 1);
        if (Selected >= Pieces.Length)
        {
            Selected = -1;
        }

        return true;
    }

    private void Change(Func<CoursePiece, CoursePiece> change)
    {
        if (Selected < 0)
        {
            return;
        }

        var before = Pieces[Selected];
        var after = change(before);
        if (after != before)
        {
            Apply(State with { Pieces = Pieces.SetItem(Selected, after) });
        }
    }

    private void Apply(DraftState next)
    {
        if (gestureStart is null)
        {
            Push(undo, State);
            redo.Clear();
        }

        State = next;
    }

    private static void Push(List<DraftState> stack, DraftState state)
    {
        if (stack.Count >= UndoDepth)
        {
            stack.RemoveAt(0);
        }

        stack.Add(state);
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    private static float Normalised(float yaw)
    {
        var y = yaw % 360f;
        return y < 0f ? y + 360f : y;
    }
}

/// <summary>A state of the course proved finishable, and the line the car drove to the bay.</summary>
public sealed record CourseProof(DraftState State, IReadOnlyList<CourseStep> Route);
