using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The "Audio Controller" start-up module: registers the game's sounds, applies the stored volumes and starts the music director. Runs after the save module.</summary>
[RegisterModule("Audio Controller", true, 0)]
public sealed class AudioInitModule : InitModule
{
    public override string ModuleName => "Audio Controller";

    public override IEnumerator InitAsync(GameObject owner)
    {
        var audio = GameHost.RequireCurrent().Audio;
        if (!audio.HasClip(SoundLibrary.Revive))
            SoundLibrary.Register(audio);
        AudioController.Init(SaveController.GetSaveObject<AudioSave>(AudioController.SaveKey),
            SaveController.GetSaveObject<AudioLevelsSave>(AudioController.LevelsSaveKey));
        if (owner.GetComponent<MusicDirector>() == null)
            owner.AddComponent<MusicDirector>();
        yield break;
    }

    public override void Unload() => AudioController.Unload();
}
