using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

public abstract partial class BaseEquipmentController
{
    /// <summary>A queue of characters in front of an equipment, growing from its pick point along the point's forward direction.</summary>
    public sealed class CharacterLine
    {
        public Vector3 OriginPos;
        public Vector3 LineDir;
        public List<BaseCharacterController> Characters = new();
        float _widthStep, _heightStep;
        float _waitTimer;
        readonly IEquipmentScene _scene;

        public float WaitTimer => _waitTimer;

        public CharacterLine(IEquipmentScene scene, Transform pickPoint)
        {
            _scene = scene;
            var map = scene.MapController;
            _widthStep = map.WidthStep;
            _heightStep = map.HeightStep;
            OriginPos = map.GetWayPoint(pickPoint.Position);
            LineDir = pickPoint.Forward;
        }

        /// <summary>Place <paramref name="i"/> of the queue: one cell per member along the line.</summary>
        public Vector3 PlaceOf(int i) => OriginPos + new Vector3(_widthStep * LineDir.X * i, 0, _heightStep * LineDir.Z * i);

        /// <summary>
        /// Queues a newcomer: ahead of the first member that is still walking to the queue and is
        /// farther from the front than the newcomer; otherwise at the end.
        /// </summary>
        public void CutInLine(BaseCharacterController character)
        {
            float d = Vector3.Distance(OriginPos, character.Transform.Position);
            for (int i = 0; i < Characters.Count; i++)
            {
                var c = Characters[i];
                if (c.CharacterState != CustomerFSMState.Wait && Vector3.Distance(OriginPos, c.Transform.Position) > d)
                {
                    Characters.Insert(i, character);
                    UpdateCharacer(i);
                    return;
                }
            }
            Characters.Add(character);
            UpdateCharacer(Characters.Count - 1);
        }

        /// <summary>Sends every member from position <paramref name="first"/> on to its place, facing the front.</summary>
        public void UpdateCharacer(int first)
        {
            for (int i = first; i < Characters.Count; i++) Characters[i].MoveToPoint(PlaceOf(i), -LineDir, 0);
        }

        public void LineUp()
        {
            if (Characters.Count > 0) Characters.RemoveAt(0);
            UpdateCharacer(0);
            _waitTimer = 0;
        }

        /// <summary>The front member when it stands waiting; otherwise none.</summary>
        public BaseCharacterController GetLineHand()
        {
            if (Characters.Count == 0) return null;
            var c = Characters[0];
            return c.CharacterState == CustomerFSMState.Wait ? c : null;
        }

        public void OnUpdate()
        {
            if (Characters.Count == 0 || Characters[0].CharacterState != CustomerFSMState.Wait) return;
            if (_scene.ScenesData.SaveData.Guide > Guide.Strengthen) _waitTimer += Time.DeltaTime;
        }
    }
}
