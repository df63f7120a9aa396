namespace Engine.Hosting;

public sealed partial class HeadlessHost
{
    InputSimulator? _input;

    /// <summary>The simulated input devices. The first access installs them as the frame's input source; calls made
    /// on it are applied at the next frame's poll point.</summary>
    public InputSimulator Input
    {
        get
        {
            if (_input == null)
            {
                _input = new InputSimulator();
                Devices.Input.UseSource(_input);
            }
            return _input;
        }
    }
}
