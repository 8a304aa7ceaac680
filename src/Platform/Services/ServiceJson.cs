using System.Text.Json.Serialization;

namespace Tapforge.Platform.Services;

/// <summary>
/// The shapes of the local services' files, worked out when the game is built: their options
/// (<see cref="JsonStateFile{T}"/>, <see cref="ServiceSettings"/>) read them through this, so the serializer never
/// inspects the classes or emits code for them while the game runs. An enum in a file's classes is spelt by name
/// only where the file's options hold a converter for that enum.
/// </summary>
[JsonSerializable(typeof(BillingState))]
[JsonSerializable(typeof(GameServicesState))]
[JsonSerializable(typeof(CloudDatabaseState))]
[JsonSerializable(typeof(ServerTimeState))]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceJson : JsonSerializerContext;
