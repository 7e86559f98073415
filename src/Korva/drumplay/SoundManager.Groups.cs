using Korva.Engine;

namespace Korva;

// SoundManager — the three sound groups.
public partial class SoundManager
{
    /// <summary>SoundManager.GameSounds — one-shot game sounds and the background music.</summary>
    public class GameSounds
    {
        public Transform? GameSoundObj;
        public Transform? BgmSoundObj;

        /// <summary>The first source of "GameSoundObj": one-shot sounds.</summary>
        public AudioSource? gameSound;

        /// <summary>The first source of "BgmSoundObj": the background music.</summary>
        public AudioSource? bgmSound;

        internal void Bind(Transform game, Transform bgm)
        {
            GameSoundObj = game;
            BgmSoundObj = bgm;
            gameSound = game.GetComponent<AudioSource>() ?? throw new InvalidOperationException("GameSoundObj has no audio source");
            bgmSound = bgm.GetComponent<AudioSource>() ?? throw new InvalidOperationException("BgmSoundObj has no audio source");
        }

        /// <summary>Plays the catalog clip <paramref name="name"/> on the game source at the sound volume (no clip when the catalog lacks it).</summary>
        public void SoundPlayGame(string name)
        {
            GameSoundObj?.gameObject.SetActive(true);
            if (gameSound is null)
                return;
            gameSound.clip = RobotM.GI.LoadAudioClip(name);
            gameSound.volume = Manager.ins?.volumeSound ?? 1f;
            gameSound.Play();
        }

        /// <summary>Stops the background music and lets go of its clip (the kit screens open in silence).</summary>
        internal void StopBgm()
        {
            if (bgmSound is null)
                return;
            bgmSound.Stop();
            bgmSound.clip = null;
        }

        /// <summary>True resumes the background music, false pauses it.</summary>
        public void BgmSoundUnPause(bool key)
        {
            if (bgmSound is null)
                return;
            if (key)
                bgmSound.UnPause();
            else
                bgmSound.Pause();
        }

        public void AllSoundVol(float vol)
        {
            if (bgmSound is not null)
                bgmSound.volume = vol;
            if (gameSound is not null)
                gameSound.volume = vol;
        }
    }

    /// <summary>SoundManager.CarSounds — the four sources of "CarSoundObj"; only switched on and off and given a volume.</summary>
    public class CarSounds
    {
        public Transform? CarSoundObj;
        public AudioSource? crash;
        public AudioSource? engHi;
        public AudioSource? engLow;
        public AudioSource? dirPla;

        internal void Bind(Transform car)
        {
            CarSoundObj = car;
            AudioSource[] s = car.GetComponents<AudioSource>();
            if (s.Length < 4)
                throw new InvalidOperationException("CarSoundObj has " + s.Length + " audio sources, four are needed");
            crash = s[0];
            engHi = s[1];
            engLow = s[2];
            dirPla = s[3];
        }

        public void AllSoundVol(float vol)
        {
            foreach (AudioSource? a in new[] { crash, engHi, engLow, dirPla })
            {
                if (a is not null)
                    a.volume = vol;
            }
        }
    }

    /// <summary>SoundManager.DrumSounds — the pad voices; nothing adds one, so a hit plays no drum sound.</summary>
    public class DrumSounds
    {
        /// <summary>SoundManager.DrumSounds.SouOg — one pad voice: its pad name, the index of its next source and its sources.</summary>
        public class SouOg
        {
            public string name = "";

            /// <summary>Index of the next source, cycling 0 to 5.</summary>
            public int numPlay;

            public AudioSource[] auSs = [];

            /// <summary>Moves to the next source index; plays nothing and ignores the strength.</summary>
            public void PlaySound(string strength) => PlaySound(0f);

            /// <inheritdoc cref="PlaySound(string)"/>
            public void PlaySound(float strength)
            {
                numPlay = numPlay + 1 > 5 ? 0 : numPlay + 1;
            }
        }

        public List<SouOg> souOgs = new();
        public Transform? DrumSoundObj;

        internal void Bind(Transform drum) => DrumSoundObj = drum;

        /// <summary>The first voice of pad <paramref name="name"/> gets the stroke; with no such voice nothing happens.</summary>
        public void SoundDrum(string? name, string? strength)
        {
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(strength))
                return;
            Voice(name)?.PlaySound(strength);
        }

        /// <summary>The voice of <paramref name="pad"/> gets a stroke of <paramref name="strength"/>; no pad or NaN (no strength) does nothing.</summary>
        public void SoundDrum(DrumPad? pad, float strength)
        {
            if (pad is null || float.IsNaN(strength))
                return;
            Voice(pad.Sound)?.PlaySound(strength);
        }

        private SouOg? Voice(string name)
        {
            for (int i = 0; i < souOgs.Count; i++)
            {
                if (souOgs[i].name == name)
                    return souOgs[i];
            }
            return null;
        }

        public void AllSoundVol(float vol)
        {
            foreach (SouOg v in souOgs)
            {
                foreach (AudioSource a in v.auSs)
                    a.volume = vol;
            }
        }

        internal void StopAll()
        {
            foreach (SouOg v in souOgs)
            {
                foreach (AudioSource a in v.auSs)
                    a.Stop();
            }
        }
    }
}
