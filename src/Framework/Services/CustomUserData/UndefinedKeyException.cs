/*
 * Tells callers of DataSave that a key has no readable value, keeping the key apart from the
 * message and the parse error, if there was one, as the inner exception.
 */
namespace Ondrix.Services.CustomUserData;

/// <summary>A save key that holds no readable value.</summary>
public class UndefinedKeyException : Exception
{
    public const string MESSAGE = "YOU ARE TRYING TO ACCESS A KEY THAT DOESN'T EXIST THE SHAMEFUL KEY IS \u2192 ";

    public UndefinedKeyException(string key) : base(MESSAGE + key) => Key = key;

    public UndefinedKeyException(string key, Exception inner) : base(MESSAGE + key, inner) => Key = key;

    public string Key { get; }
}
