/*
 * Stores one scene object under its name, as StringSceneObjectDictionary's record.
 */
namespace Utilities;

[Serializable]
public class StringSceneObjectPair : SerializableKeyValuePair<string, SceneObject>;
