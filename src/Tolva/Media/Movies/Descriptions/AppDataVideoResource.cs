using Engine.Storage;

namespace Tolva.Media.Movies.Descriptions;

/// <summary>A movie saved in the app's data folder, such as a downloaded one.</summary>
public sealed class AppDataVideoResource : LocalVideoResource
{
    public override string? GetMutedAudioPath() => Path.Combine(DataFolder.Path, MUTED_AUDIO_FILENAME + ".mp3");

    public override string? GetAudioPath() => Path.Combine(DataFolder.Path, AudioFileName + ".mp3");

    public override string GetVideoPath() => Path.Combine(DataFolder.Path, VideoFileName + ".mov");
}
