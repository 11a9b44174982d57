using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Levels;

/// <summary>
/// Level 2's closing cinematic, from the first time its entity is active: the boss appears with
/// the taunt, knocks the bystander down, then her, the level's sound stops and the level ends in
/// success 5.1 s after the start.
/// </summary>
public sealed class Level_2_cine_1 : Script
{
    public Transform? PlayerCharacter;
    public Transform? Npc;
    public Transform? Boss;
    public Transform? BossMovePoint;

    private GameManager? gameManager;
    private bool counted;

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        StartRoutine(Story());
    }

    private IEnumerator<Wait> Story()
    {
        Counted(true);
        // The end is decided: nothing catches her in it, and its panel waits for the taunt and her answer.
        gameManager?.DecideLevel();
        Boss?.Entity.SetActive(true);
        if (gameManager?.level_2 is { } level) level.DisplayDialouge4 = true;
        if (Boss is not null && Npc is not null)
        {
            Boss.Position = Npc.Position - System.Numerics.Vector3.UnitZ;
            Boss.LookAt(Npc.Position);
        }
        yield return Wait.Seconds(1);
        Fire(Boss, CharacterControllers.Punch);
        yield return Wait.Seconds(0.7);
        Fire(Npc, CharacterControllers.FlyingDeath);
        yield return Wait.Seconds(1);
        if (Boss is not null && BossMovePoint is not null)
        {
            Boss.Position = BossMovePoint.Position;
            if (PlayerCharacter is not null) Boss.LookAt(PlayerCharacter.Position);
        }
        yield return Wait.Seconds(1);
        Fire(Boss, CharacterControllers.Punch);
        yield return Wait.Seconds(0.4);
        Fire(PlayerCharacter, CharacterControllers.FlyingDeath);
        yield return Wait.Seconds(1);
        // A level without its sound entity still ends.
        if (Find("AudioSource")?.GetComponent<AudioSource>() is { } sound) sound.Enabled = false;
        Counted(false);
        gameManager?.LevelCompletePopUp();
    }

    private static void Fire(Transform? t, string trigger) => t?.Entity.GetComponent<Animator>()?.SetTrigger(trigger);

    // Counted in while it plays (a skip runs it to its end); its entity switched off mid-way counts it out.
    private void Counted(bool playing)
    {
        if (gameManager is null || counted == playing) return;
        counted = playing;
        gameManager.CinematicsPlaying += playing ? 1 : -1;
    }

    protected override void onDeactivate() => Counted(false);
}
