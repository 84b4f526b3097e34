namespace Redoubt.Engine.Input;

/// <summary>A source of input (keyboard and mouse, gamepad, on-screen buttons, a script) polled once per frame.</summary>
public interface IInputDevice
{
    void Poll(InputFrame frame);
}
