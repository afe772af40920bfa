/*
 * Carries a message for the user from option and script parsing up to the program's entry, which
 * prints it.
 */
namespace Gravelmoor;

internal sealed class OptionException(string message) : Exception(message);
