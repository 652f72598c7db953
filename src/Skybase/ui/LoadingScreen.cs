using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>The title screen's bar, filling over the time the start-up scene waits before opening the game.</summary>
public sealed class LoadingScreen : Component
{
    public Image? bar;
    public float duration = 2f;
    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        if (bar.Exists()) bar.fillAmount = Mathx.Clamp01(_elapsed / duration);
    }
}
