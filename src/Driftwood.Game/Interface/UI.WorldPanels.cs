using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Rendering;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>Panels over world objects: copies of a panel template placed at an object's screen point.</summary>
public partial class UI
{
    public GameObject? CreateAnyPanel<T>(Transform tr, GameObject template)
        where T : class, ICraftPanelUI
    {
        var copy = CreatePanelAt(tr, template);
        copy?.GetComponent<T>()?.SetParameters();
        return copy;
    }

    public GameObject? CreateCraftPanel<T>(Transform tr)
        where T : class, ICraftPanelUI => craftFiller == null ? null : CreateAnyPanel<T>(tr, craftFiller);

    /// <summary>The world point in screen pixels of the interface, by the main camera (the screen's centre without one).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var ui = Engine.TryGet<InterfaceSystem>();
        var size = ui?.ScreenSize ?? new Vector2(Viewport.DefaultWidth, Viewport.DefaultHeight);
        var camera = Camera.MainOf(Engine);
        if (camera == null)
        {
            return size / 2f;
        }

        var p = camera.WorldToScreenPoint(world, size);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Once a frame: when the main camera moved or zoomed or the screen changed size since the last frame (the
    /// tower's zoom runs for a while), the registry's camera-changed event moves the panels over world objects.
    /// </summary>
    private void WatchCamera()
    {
        var size = Engine.TryGet<InterfaceSystem>()?.ScreenSize ?? Vector2.Zero;
        var camera = Camera.MainOf(Engine);
        var view = (size, camera?.OrthographicSize ?? 0f, camera?.Transform.Position ?? Vector3.Zero, camera?.Transform.Rotation ?? Quaternion.Identity);
        if (cameraView == view)
        {
            return;
        }

        var first = cameraView == null;
        cameraView = view;
        if (!first)
        {
            (main ?? Main.shared)?.RaiseCameraChanged();
        }
    }

    private GameObject? CreatePanelAt(Transform tr, GameObject? template)
    {
        if (template == null)
        {
            return null;
        }

        var copy = Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, craftPanelsFolder);
        copy.SetActive(true);
        if (copy.GetComponent<RectLayout>() is { } layout)
        {
            layout.ScreenPosition = WorldToScreen(tr.Position);
        }

        return copy;
    }
}
