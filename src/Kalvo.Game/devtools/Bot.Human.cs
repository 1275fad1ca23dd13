using Kalvo.Engine;

namespace Kalvo;

// Playing at a person's pace: waits, looks and slips come from the human pace model; the pick itself and the
// power-ups follow the same plan as the fast bot.
public sealed partial class Bot
{
    private void WaitAsPerson(HumanPace person)
    {
        if (person.Waiting(Time.UnscaledDeltaTime))
            return;
        var camera = Camera.Main;
        if (camera == null)
            return;
        if (TryPressPointedButton())
            return;
        view.Refresh(host, camera);
        if (person.FieldChanged(view.Fingerprint()))
            return;
        if (TryPowerUp(view))
            return;
        if (view.DockMoving && view.DockOccupied >= DockBehavior.RegularSlots - 2)
        {
            person.Idle();
            return;
        }
        var choice = TutorialCanvasController.IsPointerShown ? FollowPointer(view, camera) : person.Pick(view);
        if (choice == null)
        {
            person.Idle();
            return;
        }
        aim = person.Tap(choice.Value.Screen, Screen.Height);
        host.Input.SetPointer(aim, true);
        phase = Phase.Pressing;
        wait = HoldFrames;
    }

    // The countdown's share used and the requirements' share collected when the level ends.
    private BotResult EndResult(bool won)
    {
        var timer = LevelController.GameplayTimer;
        float used = timer.MaxTime > 0f ? Math.Clamp((timer.MaxTime - timer.CurrentTime) / timer.MaxTime, 0f, 1f) : 0f;
        return new BotResult(won, Time.TimeSinceStart - startTime, Picks, frames)
        {
            CountdownUsed = used,
            RequiredCollected = RequiredShareCollected(),
            TimedOut = !won && timer.CurrentTime <= 0f,
        };
    }

    private static float RequiredShareCollected()
    {
        var level = LevelController.LevelData;
        var left = LevelController.GetRequiredItems();
        if (level == null || level.RequiredSetsCount == 0)
            return 1f;
        int remaining = 0;
        for (int i = 0; i < left.Count; i++)
            remaining += Math.Max(0, left[i].Amount);
        return 1f - remaining / (level.RequiredSetsCount * 3f);
    }
}
