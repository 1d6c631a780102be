namespace Q7.Desktop;

/// <summary>The embedded server refused its start (its data or content is unusable); the inner exception says why in one line.</summary>
internal sealed class EmbeddedServerStartException(Exception reason) : Exception(reason.Message, reason);
