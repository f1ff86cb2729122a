namespace Code.Tasks;

/// <summary>
/// Marks a volume whose entering shows a place's task list: the player's, and the grass trimmer's while it is
/// out (the trimmer walks ahead of the player). Objects tagged "Player" count without it.
/// </summary>
public interface ITaskAreaVisitor
{
}
