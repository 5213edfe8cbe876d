/*
 * Names two moods that content gives by name, like PATRULA.
 */
namespace Arrowbound.Engine.Tests.Content;

public enum FixtureMood
{
    PATRULA,
    ATAQUE,
}
