using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>
/// Refits the main camera's controller to the screen after the window changes size: on an interface
/// rectangle that stretches with the screen, it sets the map up again 0.5 s of real time after the last of
/// a burst of size changes.
/// </summary>
public sealed class CameraControllerResizer : Behaviour, IRectSizeChangedHandler
{
    private const float SettleSeconds = 0.5f;

    private CameraController? controller;
    private WaitForSecondsRealtime? settle;
    private Routine? pending;

    protected override void Start()
    {
        var camera = Camera.main;
        controller = camera != null ? camera.GetComponent<CameraController>() : null;
        settle = new WaitForSecondsRealtime(SettleSeconds);
    }

    public void OnRectSizeChanged()
    {
        StopRoutine(pending);
        pending = IsActiveAndEnabled ? StartRoutine(RefitAfterSettling()) : null;
    }

    protected override void OnDisable()
    {
        StopRoutine(pending);
        pending = null;
    }

    private IEnumerator RefitAfterSettling()
    {
        yield return settle ??= new WaitForSecondsRealtime(SettleSeconds);
        pending = null;
        if (controller == null)
        {
            Log.Warning("the screen changed size but there is no CameraController on the main camera to refit", this);
            yield break;
        }
        controller.SetBackground(controller.background);
        if (Log.IsDevelopment) Log.Warning("Resize CameraController", this);
    }
}
