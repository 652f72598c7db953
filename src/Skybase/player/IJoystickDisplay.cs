using System.Numerics;

namespace Skybase.Player;

/// <summary>What draws the joystick under the finger while the character is dragged: the HUD, when there is one.</summary>
public interface IJoystickDisplay
{
    void ShowControl(Vector3 startPos, Vector3 endPos, float lineScale, float maxLen);
    void HideControl();
}
