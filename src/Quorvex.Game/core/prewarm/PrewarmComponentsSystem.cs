namespace Quorvex;

// Fills the component pools of the game context at start-up, as the prewarm configuration lists them.
public class PrewarmComponentsSystem
{
}
