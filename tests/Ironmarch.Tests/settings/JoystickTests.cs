using System.Numerics;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Settings;

public class JoystickTests
{
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // scale, dead zone, axes, handle range, finger (dx, dy) from the centre -> input, knob
    [InlineData(1, 0, AxisOptions.Both, 1, 50, 0, 0.5, 0, 50, 0)]
    [InlineData(1, 0, AxisOptions.Both, 1, 300, 0, 1, 0, 100, 0)]        // limited to length 1: knob at the rim
    [InlineData(1, 0, AxisOptions.Both, 1, 120, 160, 0.6, 0.8, 60, 80)]
    [InlineData(2, 0, AxisOptions.Both, 1, 100, 0, 0.5, 0, 50, 0)]       // 100 px on a canvas scaled 2 is half a radius
    [InlineData(1, -0.2, AxisOptions.Both, 1, 15, 0, 0, 0, 0, 0)]        // inside the dead zone (written negative, kept as 0.2)
    [InlineData(1, 0.2, AxisOptions.Both, 1, 0, -30, 0, -0.3, 0, -30)]
    [InlineData(1, 0, AxisOptions.Horizontal, 1, 0, 60, 0, 0, 0, 0)]     // straight up with only x counting
    [InlineData(1, 0, AxisOptions.Vertical, 1, 60, 80, 0, 0.8, 0, 80)]
    [InlineData(1, 0, AxisOptions.Both, -2, 50, 0, 0.5, 0, 100, 0)]      // HandleRange -2 is stored as 2
    public void The_finger_offset_in_base_radii_is_the_input_and_moves_the_knob(
        float scale, float deadZone, AxisOptions axes, float handleRange, float dx, float dy,
        float inX, float inY, float knobX, float knobY)
    {
        using var rig = new JoystickRig<FixedJoystick>(scale, j =>
        {
            j.DeadZone = deadZone;
            j.AxisOptions = axes;
            j.HandleRange = handleRange;
        });
        Assert.Equal(MathF.Abs(handleRange), rig.joystick.HandleRange);

        rig.Down(dx, dy);
        Near(new Vector2(inX, inY), rig.Input);
        Near(new Vector2(knobX, knobY), rig.handle.anchoredPosition);
        Near(JoystickRig.HomeAnchored, rig.background.anchoredPosition); // a fixed base never moves

        rig.Up();
        Assert.Equal(Vector2.Zero, rig.Input);
        Assert.Equal(Vector2.Zero, rig.handle.anchoredPosition);
    }

    [Theory]
    // axes, finger angle from straight up (clockwise, degrees) -> snapped Horizontal, Vertical
    [InlineData(AxisOptions.Both, 10, 0, 1)]    // within 22.5° of up: no horizontal
    [InlineData(AxisOptions.Both, 22, 0, 1)]    // just inside and outside the cones' edges
    [InlineData(AxisOptions.Both, 23, 1, 1)]
    [InlineData(AxisOptions.Both, 67, 1, 1)]
    [InlineData(AxisOptions.Both, 68, 1, 0)]
    [InlineData(AxisOptions.Both, -158, 0, -1)]
    [InlineData(AxisOptions.Both, 30, 1, 1)]
    [InlineData(AxisOptions.Both, -30, -1, 1)]
    [InlineData(AxisOptions.Both, 80, 1, 0)]    // within 22.5° of sideways: no vertical
    [InlineData(AxisOptions.Both, 100, 1, 0)]
    [InlineData(AxisOptions.Both, 120, 1, -1)]
    [InlineData(AxisOptions.Both, 170, 0, -1)]  // near straight down: no horizontal
    [InlineData(AxisOptions.Horizontal, 10, 1, 0)] // one axis: the sign, whatever the angle
    public void Snapped_values_are_signs_outside_the_cones_around_the_axes(AxisOptions axes, float degrees, float h, float v)
    {
        using var rig = new JoystickRig<FixedJoystick>(author: j =>
        {
            j.SnapX = true;
            j.SnapY = true;
            j.AxisOptions = axes;
        });
        float a = degrees * MathF.PI / 180f;
        rig.Down(50 * MathF.Sin(a), 50 * MathF.Cos(a));
        Assert.Equal((h, v), (rig.joystick.Horizontal, rig.joystick.Vertical));
    }

    public enum Kind { VariableDynamic, VariableFloating, Dynamic, Floating }

    static readonly Vector2 Home = JoystickRig.HomeAnchored;

    [Theory]
    [InlineData(Kind.VariableDynamic, true)]
    [InlineData(Kind.Dynamic, true)]
    [InlineData(Kind.VariableFloating, false)]
    [InlineData(Kind.Floating, false)]
    public void A_moving_base_jumps_to_the_touch_and_a_dynamic_one_trails_the_finger(Kind kind, bool trails)
    {
        switch (kind)
        {
            case Kind.VariableDynamic: Check(new JoystickRig<VariableJoystick>(), JoystickType.Dynamic); break;
            case Kind.VariableFloating: Check(new JoystickRig<VariableJoystick>(), JoystickType.Floating); break;
            case Kind.Dynamic: Check(new JoystickRig<DynamicJoystick>(), null); break;
            default: Check(new JoystickRig<FloatingJoystick>(), null); break;
        }

        void Check<T>(JoystickRig<T> rig, JoystickType? mode) where T : Joystick, new()
        {
            using var _ = rig;
            if (rig.joystick is VariableJoystick vj) vj.SetMode(mode!.Value);
            bool variable = mode != null;
            Assert.Equal(variable, rig.Shown); // the plain variants hide until touched

            rig.Down(-100, 50);  // the base's centre goes under the finger
            Near(Home + new Vector2(-100, 50), rig.background.anchoredPosition);
            Assert.True(rig.Shown);
            Assert.Equal(Vector2.Zero, rig.Input);

            rig.Move(50, 50);    // 150 right of the base: threshold 1 and radius 100 move it 50
            Near(Home + new Vector2(trails ? -50 : -100, 50), rig.background.anchoredPosition);
            Near(new Vector2(1, 0), rig.Input);
            Near(new Vector2(100, 0), rig.handle.anchoredPosition);

            rig.Move(80, 50);    // measured from where the base is now
            Near(Home + new Vector2(trails ? -20 : -100, 50), rig.background.anchoredPosition);

            rig.Up();
            Assert.Equal(Vector2.Zero, rig.Input);
            if (variable) Near(Home, rig.background.anchoredPosition); // home again, shown
            Assert.Equal(variable, rig.Shown);
        }
    }

    [Theory]
    // mode, auto-hide -> shown at rest, on touch, after release; the base jumps to the touch
    [InlineData(JoystickType.Fixed, false, true, true, true, false)]
    [InlineData(JoystickType.Fixed, true, true, true, false, false)]
    [InlineData(JoystickType.Floating, false, true, true, true, true)]
    [InlineData(JoystickType.Dynamic, false, true, true, true, true)]
    [InlineData(JoystickType.Dynamic, true, false, true, false, true)]
    public void Auto_hide_shows_the_base_only_while_touched(JoystickType mode, bool autoHide,
        bool atRest, bool onTouch, bool afterRelease, bool jumps)
    {
        using var rig = new JoystickRig<VariableJoystick>(author: j => j.isAutoHide = autoHide);
        rig.joystick.SetMode(mode);
        Assert.Equal(atRest, rig.Shown);

        for (int round = 0; round < 2; round++)
        {
            rig.Down(40, -60);
            Assert.Equal(onTouch, rig.Shown);
            Near(jumps ? Home + new Vector2(40, -60) : Home, rig.background.anchoredPosition);
            rig.Up();
            Assert.Equal(afterRelease, rig.Shown);
            Near(Home, rig.background.anchoredPosition);
        }
    }

    [Fact]
    public void Outside_a_canvas_the_joystick_logs_once_and_gives_no_input()
    {
        using var rig = new JoystickRig<VariableJoystick>(inCanvas: false);
        rig.h.Step(3);
        Assert.Equal(1, rig.h.Log.Count("The Joystick is not placed inside a canvas"));
        // Nothing draws or hits it, and a drag delivered anyway must not fail.
        rig.joystick.OnDrag(new PointerEventData());
        Assert.Equal(Vector2.Zero, rig.Input);
    }
}
