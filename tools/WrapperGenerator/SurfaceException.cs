namespace Xiangqi.WrapperGenerator;

/// <summary>The surface list is malformed or does not match the built types; the message says where.</summary>
public sealed class SurfaceException(string message) : Exception(message);
