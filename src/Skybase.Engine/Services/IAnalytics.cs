namespace Skybase.Engine.Services;

/// <summary>Gameplay analytics: kept on this machine, nothing is sent anywhere.</summary>
public interface IAnalytics
{
    void GameplayStarted();
    void DesignEvent(string name, float value);
}
