/*
 * Checks how InputSystem turns raw key and pointer events into per-frame state. Tests put events
 * into a ScriptedInput, and Frame runs the engine once with it, which is when the events are read.
 * Queries through Input then describe that one frame, so a press and its release are seen by
 * querying after successive frames. The engine is created directly and belongs to the test
 * instance, which disposes it.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor.Engine.Tests.Devices;

/// <summary>Taps and clicks shorter than a frame: pressed and released again before the frame reads them.</summary>
public sealed class InputSystemTests : IDisposable
{
    private readonly GameEngine _engine = new();
    private readonly ScriptedInput _source = new();

    private InputSystem Input => _engine.Input;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_held_for_one_frame_then_released()
    {
        _source.Tap(Key.Escape);
        Frame();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        Assert.Equal([Key.Escape], Input.KeysPressed);

        // Nothing new is scripted, so the release held back from the tap appears here, one frame
        // after the press.
        Frame();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Six_taps_on_six_frames_are_six_presses()
    {
        var presses = 0;
        for (var i = 0; i < 6; i++)
        {
            _source.Tap(Key.Escape);
            Frame();
            // From the second tap on, the release of the previous tap is due in the same frame as
            // the new press, and the press must still be seen.
            presses += Input.GetKeyDown(Key.Escape) ? 1 : 0;
        }

        Assert.Equal(6, presses);
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_a_key_let_go_and_pressed_again_within_a_frame_is_pressed_again()
    {
        _source.Keys.Add(Key.W);
        Frame();
        Assert.True(Input.GetKeyDown(Key.W));
        Frame();
        Assert.False(Input.GetKeyDown(Key.W));

        // W is held before and after this frame, so comparing held states would show no change;
        // the tap itself has to be reported.
        _source.Tap(Key.W);
        Frame();
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));
    }

    [Fact]
    public void Presses_are_listed_in_order_once_each()
    {
        _source.Tap(Key.B);
        _source.Tap(Key.A);
        _source.Tap(Key.B);
        Frame();
        // The second B merges into the first, which keeps its place ahead of A.
        Assert.Equal([Key.B, Key.A], Input.KeysPressed);
    }

    [Fact]
    public void A_click_between_two_frames_begins_a_touch_where_it_went_down_and_ends_it_in_the_next_frame()
    {
        var at = new Vector2(300, 200);
        _source.Click(0, at);
        Frame();
        var began = Assert.Single(Input.Touches);
        // The touch begins where the button went down, although the pointer is already up when the
        // frame reads it.
        Assert.Equal((0, at, TouchPhase.Began), (began.FingerId, began.Position, began.Phase));

        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
        // The ended phase lasts one frame, after which the touch leaves the list.
        Frame();
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void A_pointer_let_go_and_pressed_again_within_a_frame_begins_a_new_touch()
    {
        _source.PointerDown(0, new Vector2(10, 10));
        Frame();
        // A second frame without movement turns Began into Stationary, so the Began below can only
        // come from the new press.
        Frame();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);

        _source.PointerUp(0);
        // Uses the same position, so nothing but the recorded press tells this apart from a
        // pointer that stayed down.
        _source.PointerDown(0, new Vector2(10, 10));
        Frame();
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
    }

    [Fact]
    public void A_held_pointer_still_begins_moves_and_ends_as_before()
    {
        _source.PointerDown(0, new Vector2(10, 10));
        Frame();
        Assert.Equal(TouchPhase.Began, Assert.Single(Input.Touches).Phase);
        // PointerDown on a pointer that is already down moves it: 14 - 10 gives a delta of 4 on X
        // and no new touch.
        _source.PointerDown(0, new Vector2(14, 10));
        Frame();
        var moved = Assert.Single(Input.Touches);
        Assert.Equal((TouchPhase.Moved, new Vector2(4, 0)), (moved.Phase, moved.DeltaPosition));
        _source.PointerUp(0);
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
    }

    [Fact]
    public void A_flood_of_presses_is_cut_at_the_bound()
    {
        for (var i = 0; i < RawInput.MaxPressesPerPoll * 3; i++)
        {
            // A different pointer id per click keeps the presses from merging, so only the bound
            // can reduce their number.
            _source.Click(i, new Vector2(i, i));
        }

        Frame();
        Assert.Equal(RawInput.MaxPressesPerPoll, Input.TouchCount);
    }

    private void Frame() => _engine.RunFrame(1f / 60f, _source);
}
