using System.Numerics;
using Kerbside.Game.Parking;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Editor;

/// <summary>
/// The editor's keys, mouse and pad. A click on the ground picks the piece there or places the
/// tool's piece, and a drag moves it (one step of undo); the keys and the pad do all the mouse does
/// at the middle of the view.
/// </summary>
public sealed class EditorControls : Component
{
    /// <summary>Metres an arrow press moves the selected piece; with Shift, a fine step.</summary>
    public const float Step = 0.5f;

    public const float FineStep = 0.1f;

    /// <summary>Metres a length key lengthens or shortens a barrier, a wall or a gate.</summary>
    public const float LengthStep = 0.5f;

    /// <summary>Metres an arrow press moves the middle of the view when nothing is selected.</summary>
    public const float ViewStep = 1f;

    /// <summary>View spans per second the view pans at while a pan key is held.</summary>
    private const float PanRate = 6f;

    private static readonly PieceKind[] Tools = [PieceKind.Start, PieceKind.Bay, PieceKind.Cone, PieceKind.Barrier, PieceKind.Wall, PieceKind.ParkedCar, PieceKind.Gate];

    private static readonly Key[] ToolKeys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven];

    private bool dragging;
    private Vector3 grab;

    public CourseEditor? Editor { get; set; }

    /// <summary>The ground point under the mouse at the last frame, if the mouse is over the ground.</summary>
    public Vector3? Pointer { get; private set; }

    protected override void OnFrame()
    {
        if (Editor is not { } editor)
        {
            return;
        }

        var input = Engine.Input;
        switch (editor.Stage)
        {
            case EditorStage.Editing:
                Edit(editor, input);
                break;
            case EditorStage.Typing:
                Type(editor, input);
                break;
            case EditorStage.Finding:
                // The view still pans and zooms while the way is looked for.
                Pan(editor.View!, input);
                if (input.WasPressed(Key.F) || input.WasPressed(PadButton.RightStickPress) || input.WasPressed(Key.Escape))
                {
                    input.Consume(Key.Escape);
                    editor.FindWay();
                }

                break;
            case EditorStage.Asking:
                if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.FaceEast))
                {
                    input.Consume(Key.Escape);
                    editor.Answer(leave: false);
                }

                break;
            case EditorStage.Driving:
            case EditorStage.Ending:
                if (input.WasPressed(Key.T))
                {
                    editor.StopDrive();
                }

                break;
        }
    }

    private void Edit(CourseEditor editor, InputState input)
    {
        var draft = editor.Draft;
        var view = editor.View!;
        var control = Held(input, Key.LeftControl) || Held(input, Key.RightControl);
        var shift = Held(input, Key.LeftShift) || Held(input, Key.RightShift);

        Mouse(editor, input, view);
        if (control)
        {
            if (input.WasPressed(Key.Z))
            {
                Changed(editor, shift ? draft.Redo() : draft.Undo(), shift ? "Nothing to redo." : "Nothing to undo.");
            }
            else if (input.WasPressed(Key.Y))
            {
                Changed(editor, draft.Redo(), "Nothing to redo.");
            }
            else if (input.WasPressed(Key.S))
            {
                editor.Save();
            }

            return;
        }

        Pan(view, input);
        for (var i = 0; i < ToolKeys.Length; i++)
        {
            if (input.WasPressed(ToolKeys[i]))
            {
                Choose(editor, Tools[i]);
            }
        }

        if (input.WasPressed(PadButton.FaceWest))
        {
            Choose(editor, Tools[(Array.IndexOf(Tools, editor.Tool) + 1) % Tools.Length]);
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(PadButton.FaceSouth))
        {
            Place(editor, view.Focus);
        }

        var step = shift ? FineStep : Step;
        Move(editor, input, Key.Up, PadButton.DPadUp, new Vector3(0f, 0f, step));
        Move(editor, input, Key.Down, PadButton.DPadDown, new Vector3(0f, 0f, -step));
        // The view looks north, so its right is east (+X).
        Move(editor, input, Key.Right, PadButton.DPadRight, new Vector3(step, 0f, 0f));
        Move(editor, input, Key.Left, PadButton.DPadLeft, new Vector3(-step, 0f, 0f));
        if (input.WasPressed(Key.Q) || input.WasPressed(PadButton.LeftShoulder))
        {
            draft.Turn(-CourseDraft.TurnStep);
            Refresh(editor);
        }

        if (input.WasPressed(Key.E) || input.WasPressed(PadButton.RightShoulder))
        {
            draft.Turn(CourseDraft.TurnStep);
            Refresh(editor);
        }

        if (input.WasPressed(Key.LeftBracket))
        {
            draft.Stretch(-LengthStep);
            Refresh(editor);
        }

        if (input.WasPressed(Key.RightBracket))
        {
            draft.Stretch(LengthStep);
            Refresh(editor);
        }

        if (input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace) || input.WasPressed(PadButton.FaceEast))
        {
            draft.Remove();
            Refresh(editor);
        }

        if (input.WasPressed(Key.Tab) || input.WasPressed(PadButton.FaceNorth))
        {
            // Through every piece, then nothing, so the arrows move the view again.
            draft.Select(draft.Selected + 1 < draft.Pieces.Length ? draft.Selected + 1 : -1);
            if (draft.Selected >= 0)
            {
                view.Focus = draft.Pieces[draft.Selected].Position;
            }

            editor.Panel?.Changed();
        }

        if (input.WasPressed(Key.Minus))
        {
            draft.SetHitLimit(draft.State.HitLimit - 1);
            Refresh(editor);
        }

        if (input.WasPressed(Key.Equal))
        {
            draft.SetHitLimit(draft.State.HitLimit + 1);
            Refresh(editor);
        }

        if (input.WasPressed(Key.B))
        {
            draft.SetEntry((BayEntry)(((int)draft.State.Entry + 1) % 3));
            Refresh(editor);
            SnapBay(editor);
        }

        if (input.WasPressed(Key.N))
        {
            editor.BeginTyping();
        }
        else if (input.WasPressed(Key.T) || input.WasPressed(PadButton.Start))
        {
            editor.TestDrive();
        }
        else if (input.WasPressed(Key.F) || input.WasPressed(PadButton.RightStickPress))
        {
            editor.FindWay();
        }
        else if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.Back))
        {
            input.Consume(Key.Escape);
            editor.Leave();
        }
    }

    private void Mouse(CourseEditor editor, InputState input, OverheadView view)
    {
        var draft = editor.Draft;
        Pointer = input.HasPointer && view.Ground(input.MousePosition, input.WindowSize) is { } ground ? Grid(ground) : null;
        if (input.MouseWheel != 0f)
        {
            view.Zoom(input.MouseWheel > 0f ? 0.85f : 1f / 0.85f);
        }

        if (dragging)
        {
            if (input.MouseDown && Pointer is { } to && draft.Selected >= 0)
            {
                var target = to + grab;
                if (Vector3.DistanceSquared(target, draft.Pieces[draft.Selected].Position) > 1e-4f)
                {
                    draft.MoveTo(target);
                    editor.Pieces!.Show(draft.State);
                }
            }
            else if (!input.MouseDown)
            {
                dragging = false;
                SnapBay(editor);
                draft.EndGesture();
                editor.Panel?.Changed();
            }

            return;
        }

        if (!input.MousePressed || Pointer is not { } at || OverPanel(input))
        {
            return;
        }

        // A piece within reach is picked, else the tool's piece is placed; either may be dragged on.
        var reach = Math.Max(1.5f, view.Height * 0.03f);
        if (draft.SelectAt(at, reach) is var picked and >= 0)
        {
            grab = draft.Pieces[picked].Position - at;
        }
        else
        {
            Place(editor, at);
            grab = Vector3.Zero;
        }

        dragging = draft.Selected >= 0;
        if (dragging)
        {
            draft.BeginGesture();
        }

        editor.Panel?.Changed();
    }

    /// <summary>Metres the mouse places and drags on: fine enough to line pieces up, round enough to read in a file.</summary>
    public const float GridStep = 0.05f;

    private static Vector3 Grid(Vector3 p) => new(MathF.Round(p.X / GridStep) * GridStep, 0f, MathF.Round(p.Z / GridStep) * GridStep);

    private void Pan(OverheadView view, InputState input)
    {
        var by = Vector2.Zero;
        by.Y += input.IsDown(Key.W) ? 1f : 0f;
        by.Y -= input.IsDown(Key.S) ? 1f : 0f;
        by.X += input.IsDown(Key.D) ? 1f : 0f;
        by.X -= input.IsDown(Key.A) ? 1f : 0f;
        by += input.LeftStick * new Vector2(1f, -1f);
        if (by != Vector2.Zero)
        {
            view.Pan(by * (PanRate * Clock.UnscaledDelta));
        }

        if (input.IsDown(Key.PageUp) || input.IsDown(PadButton.LeftTrigger))
        {
            view.Zoom(1f - Clock.UnscaledDelta);
        }
        else if (input.IsDown(Key.PageDown) || input.IsDown(PadButton.RightTrigger))
        {
            view.Zoom(1f + Clock.UnscaledDelta);
        }
    }

    private static void Choose(CourseEditor editor, PieceKind tool)
    {
        editor.Tool = tool;
        editor.Panel?.Changed();
    }

    private static void Place(CourseEditor editor, Vector3 at)
    {
        var draft = editor.Draft;
        // A new piece faces the way the last one placed of its kind faces, so rows come out straight.
        var yaw = 0f;
        for (var i = draft.Pieces.Length - 1; i >= 0; i--)
        {
            if (draft.Pieces[i].Kind == editor.Tool)
            {
                yaw = draft.Pieces[i].Yaw;
                break;
            }
        }

        if (!draft.Place(editor.Tool, at, yaw))
        {
            editor.Say($"The course is full: {CourseDraft.MaxPieces} pieces at most.");
            return;
        }

        SnapBay(editor);
        editor.Pieces!.Show(draft.State);
        // The opening hint, or what was said before, is stale once the course has changed.
        editor.Say(string.Empty);
    }

    /// <summary>A selected bay near one of the car park's bays settles onto it.</summary>
    private static void SnapBay(CourseEditor editor)
    {
        var draft = editor.Draft;
        if (draft.Selected < 0 || draft.Pieces[draft.Selected].Kind != PieceKind.Bay)
        {
            return;
        }

        var piece = draft.Pieces[draft.Selected];
        var snapped = CourseRules.Snap(piece, editor.Bays, draft.State.Entry);
        if (snapped != piece)
        {
            draft.Set(snapped);
        }

        editor.Pieces!.Show(draft.State);
    }

    private static void Move(CourseEditor editor, InputState input, Key key, PadButton pad, Vector3 by)
    {
        if (!input.WasPressed(key) && !input.WasPressed(pad))
        {
            return;
        }

        if (editor.Draft.Selected < 0)
        {
            // With nothing selected the arrows move the middle of the view, where Enter places.
            editor.View!.Focus += by * (ViewStep / by.Length());
            return;
        }

        {
            editor.Draft.MoveBy(by);
            Refresh(editor);
        }
    }

    private static void Refresh(CourseEditor editor)
    {
        editor.Say(string.Empty);
        editor.Pieces!.Show(editor.Draft.State);
        editor.Panel?.Changed();
    }

    private static void Changed(CourseEditor editor, bool done, string otherwise)
    {
        if (!done)
        {
            editor.Say(otherwise);
            return;
        }

        editor.Pieces!.Show(editor.Draft.State);
        editor.Panel?.Changed();
    }

    private bool OverPanel(InputState input)
    {
        var point = input.MousePosition / UiCanvas.ScaleFor(input.WindowSize);
        return Engine.Ui.HitTest(point) is not null;
    }

    /// <summary>Letters, digits and a few marks typed into the title; Enter keeps it, Esc drops it.</summary>
    private static void Type(CourseEditor editor, InputState input)
    {
        if (input.WasPressed(Key.Enter))
        {
            editor.EndTyping(keep: true);
            return;
        }

        if (input.WasPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            editor.EndTyping(keep: false);
            return;
        }

        if (input.WasPressed(Key.Backspace) && editor.Typed.Length > 0)
        {
            editor.Typed = editor.Typed[..^1];
            editor.Panel?.Changed();
            return;
        }

        if (!input.TryGetPressedKey(out var key) || editor.Typed.Length >= CourseDraft.MaxTitleLength)
        {
            return;
        }

        var shift = Held(input, Key.LeftShift) || Held(input, Key.RightShift);
        if (TitleChar(key, shift) is { } c)
        {
            editor.Typed += c;
            editor.Panel?.Changed();
        }
    }

    /// <summary>A modifier is held when down, or when it went down in this frame's events with its key (a quick chord).</summary>
    private static bool Held(InputState input, Key key) => input.IsDown(key) || input.WasPressed(key);

    private static char? TitleChar(Key key, bool shift)
    {
        var name = key.ToString();
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            return shift ? name[0] : char.ToLowerInvariant(name[0]);
        }

        return key switch
        {
            Key.Space => ' ',
            Key.Minus => '-',
            Key.Period => '.',
            Key.Comma => ',',
            Key.Apostrophe => '\'',
            >= Key.Zero and <= Key.Nine => (char)('0' + (key - Key.Zero)),
            _ => null,
        };
    }
}
