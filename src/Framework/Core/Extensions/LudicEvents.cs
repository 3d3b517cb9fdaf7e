/*
 * Closes the generic UIEvent<T> over the payload types used here: simple values, vectors, engine
 * objects, and a List of each. The classes have empty bodies, so adding listeners and raising an
 * event come wholly from the base, and what sets one class apart from another is its type
 * argument. [Serializable] is repeated on each class because .NET does not inherit that attribute
 * from a base class.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Kesto.Tools.Extensions;

// One-argument events that scene files can wire to handlers.
[Serializable] public class LudicBoolEvent : UIEvent<bool> { }
[Serializable] public class LudicIntEvent : UIEvent<int> { }
[Serializable] public class LudicFloatEvent : UIEvent<float> { }
[Serializable] public class LudicDoubleEvent : UIEvent<double> { }
[Serializable] public class LudicVector2Event : UIEvent<Vector2> { }
[Serializable] public class LudicVector3Event : UIEvent<Vector3> { }
[Serializable] public class LudicVector4Event : UIEvent<Vector4> { }
[Serializable] public class LudicGameObjectEvent : UIEvent<GameObject> { }
[Serializable] public class LudicMonoBehaviourEvent : UIEvent<MonoBehaviour> { }
[Serializable] public class LudicListBoolEvent : UIEvent<List<bool>> { }
[Serializable] public class LudicListIntEvent : UIEvent<List<int>> { }
[Serializable] public class LudicListFloatEvent : UIEvent<List<float>> { }
[Serializable] public class LudicListDoubleEvent : UIEvent<List<double>> { }
[Serializable] public class LudicListVector2Event : UIEvent<List<Vector2>> { }
[Serializable] public class LudicListVector3Event : UIEvent<List<Vector3>> { }
[Serializable] public class LudicListVector4Event : UIEvent<List<Vector4>> { }
[Serializable] public class LudicListGameObjectEvent : UIEvent<List<GameObject>> { }
[Serializable] public class LudicListMonoBehaviourEvent : UIEvent<List<MonoBehaviour>> { }
