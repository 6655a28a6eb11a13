namespace com.tolva.saving.cloud;

/// <summary>The cloud-saving service: the save manager hands it every value it saves.</summary>
public interface ICloudSaving
{
    void Save(string key, int value, bool isEncrypted);

    void Save(string key, float value, bool isEncrypted);

    void Save(string key, string value, bool isEncrypted);

    void ValidateUser(Action<bool> onComplete);
}
