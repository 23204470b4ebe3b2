/*
 * Moves an object between named animation states and poses it for the current one. SetFlag looks
 * for a transition that the new flag value satisfies and OnFrame follows a finished state's Next;
 * both go through Play, which resets StateTime and calls Apply. Apply works out the pose from
 * StateTime relative to a base pose captured once, so repeated frames do not accumulate.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Animation;

/// <summary>
/// A small state machine per object: named boolean flags, named states and transitions on flags.
/// Its effect is applied to the object's UI rect (scale, offset) and image/renderer tint every frame,
/// in unscaled time so menus animate while the game is paused.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> transitions = [];
    private Vector3 baseScale = Vector3.One;
    private Vector3 basePosition;
    private Vector2 baseUiPosition;
    private Vector2 baseUiScale = Vector2.One;
    private bool captured;

    public string? DefaultState { get; set; }

    public AnimationState? Current { get; private set; }

    public string? CurrentStateName => Current?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime { get; private set; }

    public AnimationState AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A second state with the same name replaces the first; if the replaced one is Current, it
        // keeps playing.
        states[state.Name] = state;
        return state;
    }

    public void AddTransition(AnimationTransition transition) => transitions.Add(transition);

    public bool GetFlag(string name) => flags.TryGetValue(name, out var v) && v;

    public void SetFlag(string name, bool value)
    {
        flags[name] = value;
        foreach (var t in transitions)
        {
            // Transitions are tried in the order they were added and the first match wins. They
            // are tested only here, so one added after its flag was set has no effect until
            // SetFlag is called again. A transition to the state already playing is skipped, so
            // setting the flag again does not restart it.
            if (t.Flag == name && t.When == value && (t.From is null || t.From == Current?.Name) && Current?.Name != t.To)
            {
                Play(t.To);
                return;
            }
        }
    }

    /// <summary>Jumps to a named state at its start; an unknown name is logged and ignored.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Engine.Log.Warning($"Animation state '{state}' not found on {this}.");
            return;
        }

        Current = s;
        StateTime = 0f;
        Apply();
    }

    protected internal override void OnStart()
    {
        Capture();
        if (Current is null && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnFrame()
    {
        if (Current is null)
        {
            return;
        }

        StateTime += Clock.UnscaledDelta;
        // Checking that Next exists avoids a logged warning on every frame; with a missing one the
        // state is held at its end values.
        if (!Current.Loop && StateTime >= Current.Duration && Current.Next is { } next && states.ContainsKey(next))
        {
            Play(next);
            return;
        }

        Apply();
    }

    /// <summary>
    /// Takes effect once, before Apply first writes, because a later capture would take an animated
    /// pose as the base. Apply calls it too, since Play can come before OnStart.
    /// </summary>
    private void Capture()
    {
        if (captured)
        {
            return;
        }

        captured = true;
        baseScale = Transform.LocalScale;
        basePosition = Transform.LocalPosition;
        if (Owner.GetComponent<UiRect>() is { } r)
        {
            baseUiPosition = r.Position;
            baseUiScale = r.Scale;
        }
    }

    private void Apply()
    {
        Capture();
        var s = Current!;
        var t = s.Duration <= 0f ? 1f : StateTime / s.Duration;
        if (s.Loop)
        {
            // With Duration 0.3 and StateTime 0.375, t is 1.25: back and forth gives 2 − 1.25 =
            // 0.75, jumping back gives 0.25.
            var cycle = t % 2f;
            t = s.PingPong ? (cycle <= 1f ? cycle : 2f - cycle) : t % 1f;
        }

        t = Math.Clamp(t, 0f, 1f);
        // Cosine easing, slow at both ends: t = 0.25 gives about 0.15 and t = 0.5 gives 0.5.
        var e = 0.5f - (0.5f * MathF.Cos(MathF.PI * t));
        var scale = Vector3.Lerp(s.ScaleFrom, s.ScaleTo, e);
        var offset = Vector3.Lerp(s.OffsetFrom, s.OffsetTo, e);
        if (Owner.GetComponent<UiRect>() is { } rect)
        {
            rect.Scale = baseUiScale * new Vector2(scale.X, scale.Y);
            rect.Position = baseUiPosition + new Vector2(offset.X, offset.Y);
        }
        else
        {
            Transform.LocalScale = baseScale * scale;
            Transform.LocalPosition = basePosition + offset;
        }

        // No base tint is kept, so a state lacking either tint leaves the last colour in place.
        if (s.TintFrom is { } from && s.TintTo is { } to)
        {
            var tint = Color.Lerp(from, to, e);
            if (Owner.GetComponent<Image>() is { } img)
            {
                img.Color = tint;
            }
            else if (Owner.GetComponent<MeshRenderer>() is { Material: { } m })
            {
                m.Color = tint;
            }
        }
    }
}
