namespace Grainfall.Platform.Clients;

/// <summary>The crash reporter: caught exceptions, the user identifier and custom keys.</summary>
public interface ICrashReporter
{
    /// <summary>While off, exceptions are dropped. On when the reporter is made.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>Records a caught exception with its stack, the user id and the custom keys set so far.</summary>
    void RecordException(Exception exception);

    /// <summary>The user identifier attached to later reports.</summary>
    void SetUserId(string id);

    /// <summary>A key attached to later reports; setting it again replaces the value.</summary>
    void SetCustomKey(string key, string value);
}
