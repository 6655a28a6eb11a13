/*
 * Copies a video description and the two output targets onto the engine's video player. Configure
 * runs ConfigurePlayer first and the audio and video outputs after it, since ConfigureAudioOutput
 * reads back the looping flag that the first step wrote. The two Modified handlers repeat one
 * output's step alone when a target asks for it, with the description last given to the player.
 */
using Engine.Audio;
using Engine.Video.Playback;
using Tolva.Media;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.Output.Video;
using TolvaStudios.Videos.VideoResources;

namespace TolvaStudios.Videos;

public sealed partial class TolvaVideoPlayer
{
    /// <summary>The sound track of the first language in the user's list that the clip has; the default without one.</summary>
    public static ushort GetLocalizedAudioTrackIndex(VideoResource? resource, ushort defaultValue)
    {
        if (resource is null)
            return defaultValue;
        // Order decides: identifiers come best first, so a clip with tracks for both the first and
        // the second language gives the first. An empty list falls through to the default.
        foreach (var identifier in LocalizationUtility.GetFallbackLanguageIdentifiers())
        {
            var index = resource.GetAudioLanguageIndex(identifier);
            if (index != VideoResource.ErrorCodes.INDEX_NOT_FOUND)
                return index;
        }
        return defaultValue;
    }

    static void ConfigurePlayer(VideoPlayer player, VideoResource resource)
    {
        player.Source = resource.Source;
        if (resource.Source == eVideoSource.Clip)
            player.Clip = resource.Clip;
        else if (resource.Source == eVideoSource.Url)
            player.Url = resource.Url;
        player.AspectRatio = resource.AspectRatio;
        player.ControlledAudioTrackCount = resource.ControlledAudioTrackCount;
        player.IsLooping = resource.IsLooping;
        if (player.CanSetPlaybackSpeed)
            player.PlaybackSpeed = resource.PlaybackSpeed;
        // The first frame is always reported, so that it sizes the picture output.
        player.SendFrameReadyEvents = true;
        // A player that cannot take a setting keeps its earlier value, here and for the time and
        // time source below.
        if (player.CanSetSkipOnDrop)
            player.SkipOnDrop = resource.SkipOnDrop;
        if (player.CanSetTime)
            player.Time = resource.StartTime;
        if (player.CanSetTimeSource)
            player.TimeSource = resource.TimeSource;
        player.WaitForFirstFrame = resource.WaitForFirstFrame;
    }

    static void ConfigureAudioOutput(VideoPlayer player, AudioTarget audioTarget, VideoResource? resource)
    {
        player.AudioOutputMode = audioTarget.OutputMode;
        var track = GetLocalizedAudioTrackIndex(resource, 0);
        var volume = 1f;
        // A track without a record in the description plays at full volume, 1.
        if (resource?.AudioTracks is { } tracks && track < tracks.Count && tracks[track] is { } record)
            volume = record.Volume;
        switch (audioTarget)
        {
            case AudioSourceTarget sourceTarget:
                var source = sourceTarget.GetAudioSource();
                if (source.IsAlive())
                {
                    source.Clip = resource?.AudioClip;
                    source.Loop = player.IsLooping;
                    // Both volumes count: a track at 0.5 on a target at 0.8 plays at 0.4.
                    source.Volume = volume * audioTarget.Volume;
                    // Read once per configuration, so a later change of the music switch takes
                    // effect here when this runs again; without a manager the source is unmuted.
                    source.Mute =
                        !AudioManager.IsInstanceNull && AudioManager.Instance is { } manager && manager.IsMusicMuted;
                }
                // Null is passed for a source that is not alive, rather than leaving the track's
                // earlier source in place.
                player.SetTargetAudioSource(track, source.IsAlive() ? source : null);
                break;
            case AudioDeviceTarget:
                player.SetDirectAudioVolume(track, volume * audioTarget.Volume);
                break;
        }
    }

    static void ConfigureVideoOutput(VideoPlayer player, VideoTarget videoTarget)
    {
        player.RenderMode = videoTarget.RenderMode;
        switch (videoTarget)
        {
            case CameraVideoTarget camera:
                player.TargetCamera = camera.TargetCamera;
                player.TargetCameraAlpha = camera.TargetCameraAlpha;
                break;
            case RenderTextureVideoTarget texture:
                player.TargetTexture = texture.TargetTexture;
                break;
            case RendererVideoTarget renderer:
                player.TargetMaterialRenderer = renderer.TargetMaterialRenderer;
                player.TargetMaterialProperty = renderer.TargetMaterialProperty;
                break;
        }
    }

    /// <summary>
    /// Before any description is given m_Resource is null, which means track 0, volume 1 and, for a
    /// source target, an emptied clip.
    /// </summary>
    void OnAudioTargetModified(AudioTarget target)
    {
        if (m_Player.IsAlive())
            ConfigureAudioOutput(m_Player, target, m_Resource);
    }

    void OnVideoTargetModified(VideoTarget target)
    {
        if (m_Player.IsAlive())
            ConfigureVideoOutput(m_Player, target);
    }
}
