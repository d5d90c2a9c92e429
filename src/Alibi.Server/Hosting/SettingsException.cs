namespace Alibi.Server.Hosting;

/// <summary>A setting the service cannot start with; the message is the one line to show.</summary>
public sealed class SettingsException(string message) : Exception(message);
