/*
 * Drives one live camera at a time as a named routine on the component. The play methods choose a
 * device and go through Start, which hides the plane and replaces a running Open routine with a
 * new one. Open gets or retargets the shared texture, waits for a frame, raises the event, then
 * shows and fits the plane. A true result from a play method therefore means only that opening has
 * begun. Stop and destruction clear the texture, which the query methods read as no camera.
 */
using System.Collections;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Pictures.Webcam;

/// <summary>
/// Shows the live picture of one of the machine's cameras on a plane in front of a scene camera: chooses the
/// device, asks permission, starts it, waits for its first frame (at most <see cref="FirstFrameTimeout"/>), reports
/// through <see cref="OnCameraInit"/> and fits the plane to the view. Where the machine has no camera its stand-in
/// device shows a moving test pattern.
/// </summary>
public class WebCamDisplayer : Component
{
    /// <summary>How long the first frame is waited for before the start counts as failed.</summary>
    public const float FirstFrameTimeout = 5f;

    public const string OpenRoutine = "OpenCamera";

    /// <summary>
    /// True while the plane came from SetDisplay: Stop then leaves it visible and destruction
    /// leaves it alive, since the caller owns it.
    /// </summary>
    public bool isCustom;
    public SceneObject? displayer;
    public LiveCameraTexture? texture;
    public Camera? usedCamera;
    /// <summary>
    /// Turns true only when the first-frame wait runs out; Open resets it to false once it has
    /// called Play on the texture.
    /// </summary>
    public bool isFinish;

    public event Action<bool>? OnCameraInit;

    private double finishAt;

    /// <summary>
    /// Built on first use, and again if the plane was destroyed, even a supplied one; the
    /// replacement belongs to this component, so isCustom goes back to false. It starts inactive
    /// and is shown only after a first frame.
    /// </summary>
    public SceneObject Displayer
    {
        get
        {
            if (displayer == null || displayer.IsDestroyed)
            {
                displayer = new SceneObject("WebCamDisplay");
                var renderer = displayer.AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Plane();
                renderer.Material = new Material(ShaderNames.UnlitTexture, Color.White);
                displayer.SetActive(false);
                isCustom = false;
            }
            return displayer;
        }
    }

    public IReadOnlyList<CameraDevice> Devices => CameraDevices.For(Host).Devices;

    /// <summary>The device the live texture plays; a plain loop, since the preview is fitted with it every frame.</summary>
    public CameraDevice? CurrentDevice
    {
        get
        {
            if (texture == null)
                return null;
            var devices = Devices;
            for (int i = 0; i < devices.Count; i++)
            {
                if (devices[i].Name == texture.DeviceName)
                    return devices[i];
            }
            return null;
        }
    }

    /// <summary>
    /// Destroys the previous plane, supplied or built here, unless the renderer sits on that same
    /// object.
    /// </summary>
    public void SetDisplay(Renderer rend)
    {
        ArgumentNullException.ThrowIfNull(rend);
        if (displayer is { IsDestroyed: false } && displayer != rend.SceneObject)
            displayer.Destroy();
        displayer = rend.SceneObject;
        isCustom = true;
    }

    /// <summary>
    /// Open writes the live texture into the material present at that moment, so set the material
    /// before playing.
    /// </summary>
    public void SetDisplayMaterial(Material mat)
    {
        if (Displayer.GetComponent<Renderer>() is { } renderer)
            renderer.Material = mat;
    }

    public void Set3DCam(Camera cam) => usedCamera = cam;

    public int GetDevicesCount() => Devices.Count;

    public bool HasSeveralCamera() => Devices.Count > 1;

    /// <summary>
    /// Gives -1 until a frame has arrived, even when the device is already chosen.
    /// </summary>
    public int GetCurrentDeviceNumber() => CurrentDevice is { } d && IsCameraInit() ? IndexOf(d) : -1;

    public bool IsCameraInit() => texture != null && texture.DidUpdateThisFrame();

    public bool IsPlaying() => IsCameraInit() && texture!.IsPlaying;

    public bool Play() => Play(0);

    public bool Play(int deviceNumber)
    {
        // With two devices, 0 and 1 are accepted; 2 or a negative number stops the current
        // picture.
        if (Devices.Count < deviceNumber + 1 || deviceNumber < 0)
        {
            Stop();
            return false;
        }
        return Start(Devices[deviceNumber]);
    }

    /// <summary>
    /// With no match, a substitute device carries the wanted facing, which Open later passes to
    /// Fit.
    /// </summary>
    public bool PlayBack() => Start(Devices.FirstOrDefault(d => !d.IsFrontFacing) ?? new CameraDevice(string.Empty, false));

    public bool PlayFront() => Start(Devices.FirstOrDefault(d => d.IsFrontFacing) ?? new CameraDevice(string.Empty, true));

    public bool SwitchCam()
    {
        if (Devices.Count < 2)
            return false;
        string? current = texture?.DeviceName;
        // Takes the first device with another name: of A, B and C, A leads to B and B back to A.
        // With no texture it takes the first.
        return Devices.FirstOrDefault(d => d.Name != current) is { } other && Start(other);
    }

    public void Stop()
    {
        // Reads the field, because the property would build a plane just to hide it.
        if (displayer is { IsDestroyed: false } && !isCustom)
            displayer.SetActive(false);
        StopRoutine(OpenRoutine);
        if (texture is { IsPlaying: true })
            texture.Stop();
        texture = null;
    }

    public void ResizeDisplay()
    {
        if (texture == null || !IsPlaying())
            return;
        Fit(CurrentDevice?.IsFrontFacing ?? false);
    }

    protected override void OnFrame()
    {
        // Keeps the picture moving while it plays.
        if (texture is { IsPlaying: true })
            texture.DidUpdateThisFrame();
    }

    protected override void OnDestroyed()
    {
        texture?.Stop();
        texture = null;
        if (!isCustom && displayer is { IsDestroyed: false })
            displayer.Destroy();
    }

    private int IndexOf(CameraDevice d)
    {
        for (int i = 0; i < Devices.Count; i++)
        {
            if (Devices[i].Name == d.Name)
                return i;
        }
        return -1;
    }

    private bool Start(CameraDevice device)
    {
        Displayer.SetActive(false);
        if (device.Name == "Null")
            return false;
        // Ends an opening still in progress, so two routines never work on the same texture.
        StopRoutine(OpenRoutine);
        StartRoutine(OpenRoutine, Open(device));
        return true;
    }

    private IEnumerator Open(CameraDevice device)
    {
        // An existing texture is stopped and given the new device name, without asking permission
        // again.
        if (texture != null)
        {
            texture.Stop();
            yield return Wait.Seconds(0.1f);
            texture.DeviceName = device.Name;
            yield return Wait.Seconds(0.1f);
        }
        else
        {
            bool? allowed = null;
            CameraDevices.For(Host).RequestPermission(Host, ok => allowed = ok);
            yield return Wait.Until(() => allowed != null);
            if (allowed != true)
            {
                Raise(false);
                yield break;
            }
            texture = CameraDevices.For(Host).Open(Host, device.Name);
        }
        Displayer.GetComponent<Renderer>()!.Material.Texture = texture.Texture;
        texture.Play();
        isFinish = false;
        finishAt = Host.Clock.Time + FirstFrameTimeout;
        yield return Wait.Seconds(0.1f);
        // The assignment is reached only while no frame has come: started at clock 12, it turns
        // true at 17.
        yield return Wait.Until(() => texture == null || texture.DidUpdateThisFrame() || (isFinish = Host.Clock.Time >= finishAt));
        // Checked again because the wait also ends on timeout or a cleared texture.
        bool success = texture != null && texture.DidUpdateThisFrame();
        Raise(success);
        if (success)
        {
            Displayer.SetActive(true);
            Fit(device.IsFrontFacing);
        }
    }

    private void Fit(bool frontFacing)
    {
        var cam = usedCamera ?? Camera.Main;
        if (cam == null || texture == null)
            return;
        bool mirrored = texture.VideoVerticallyMirrored;
        // Z is 1 when exactly one of mirrored and front-facing holds, otherwise -1: an unmirrored
        // rear camera gives -1, an unmirrored front one 1.
        var signs = new Vector3(1f, -1f, mirrored ^ frontFacing ? 1f : -1f);
        PictureUtils.ScalePlaneToFitScreen(Displayer.Transform, cam, texture.Texture, signs, mirrored);
        // Applied after the fit, about the plane's own Y axis; 90 degrees becomes π/2.
        Displayer.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, texture.VideoRotationAngle * MathF.PI / 180f);
    }

    private void Raise(bool success)
    {
        // A listener's exception stays here, so Open still goes on to show the plane.
        try
        {
            OnCameraInit?.Invoke(success);
        }
        catch (Exception e)
        {
            Log.Error("WebCamDisplayer : a camera listener failed", e);
        }
    }
}
