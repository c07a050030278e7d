/*
 * Names how adding a player ended; SimulatedPlayerStore.Add returns it to its caller.
 */
namespace Kestrin.Server.Storage;

public enum RegistrationOutcome
{
    Created,
    NameTaken,
    EmailTaken,
}
