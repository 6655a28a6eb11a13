namespace AndroidBuild;

/// <summary>The name of our engine layer, as the files written for an Android export carry it.</summary>
public static class EngineName
{
    public const string NAME = "Engine";
}
