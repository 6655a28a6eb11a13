using Engine.Audio;
using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Media;

namespace Tolva.Input.Lists;

/// <summary>What the list pieces share: their default camera and their sound effects.</summary>
static class ListSupport
{
    /// <summary>The interface camera; the main camera where no camera manager runs.</summary>
    public static Camera? InterfaceCamera()
    {
        if (!CameraManager.IsInstanceNull && CameraManager.Instance.GUICamera is { } gui && gui.IsAlive())
            return gui;
        return Camera.Main;
    }

    public static void PlaySFX(AudioClip? clip)
    {
        if (clip is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(clip);
    }

    /// <summary>The coordinate along a list's axis.</summary>
    public static float Along(Vector3 v, bool isVertical) => isVertical ? v.Y : v.X;

    /// <summary>The vector with its coordinate along the list's axis replaced.</summary>
    public static Vector3 WithAlong(Vector3 v, bool isVertical, float value) =>
        isVertical ? v with { Y = value } : v with { X = value };
}
